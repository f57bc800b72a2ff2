// Window tests share one X display and its pointer, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

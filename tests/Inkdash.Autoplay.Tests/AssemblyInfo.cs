// The autoplay runs whole games, whose singletons, event bus and Resources registry are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

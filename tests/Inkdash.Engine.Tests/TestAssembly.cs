// The engine keeps ambient state (current world, time, input, screen size), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

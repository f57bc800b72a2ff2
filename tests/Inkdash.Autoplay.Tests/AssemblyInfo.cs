// The autoplay runs whole games in the engine's ambient world, time and input.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

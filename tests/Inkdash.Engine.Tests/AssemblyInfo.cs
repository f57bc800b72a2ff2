// Tests touch the engine's ambient state (World.Current, Time, SharedRandom, Resources, Orrery).
[assembly: CollectionBehavior(DisableTestParallelization = true)]

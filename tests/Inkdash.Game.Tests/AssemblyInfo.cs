// Tests touch the game's static singletons, event bus and services (MonoSingleton, GameplayEvents,
// Orrery, Brindle) and the process-wide SharedRandom and Resources registry.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

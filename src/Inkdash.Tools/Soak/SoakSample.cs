namespace Inkdash.Tools.Soak;

/// <summary>
/// The game's footprint back at the start screen after one race: scene objects of the level built for
/// the next race and all others, event subscriptions, resident and managed-heap memory.
/// </summary>
public readonly record struct SoakSample(int Race, int StageCount, int LevelObjects, int OtherObjects, int Subscribers, long ResidentBytes, long ManagedBytes);

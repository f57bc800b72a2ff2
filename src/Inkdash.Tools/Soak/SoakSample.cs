namespace Inkdash.Tools.Soak;

/// <summary>The game's footprint back at the start screen after one race: scene objects, event subscriptions, resident memory.</summary>
public readonly record struct SoakSample(int Race, int StageCount, int Objects, int Subscribers, long ResidentBytes);

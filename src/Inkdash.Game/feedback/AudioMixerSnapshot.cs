namespace BRAudio;

/// <summary>A prepared mix: the level of each group while it is applied.</summary>
public sealed class AudioMixerSnapshot(string name, IReadOnlyDictionary<string, float> levels)
{
    public string Name { get; } = name;

    public float LevelOf(string group) => levels.TryGetValue(group, out var level) ? level : 1f;

    public override string ToString() => Name;
}

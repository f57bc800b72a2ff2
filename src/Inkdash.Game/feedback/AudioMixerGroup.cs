namespace BRAudio;

/// <summary>One group of the mixer, fed by the output channel of the same number; its level comes from the current mix.</summary>
public sealed class AudioMixerGroup(string name, int index)
{
    public string Name { get; } = name;

    /// <summary>The output channel this group is (the master is 0 and scales every other).</summary>
    public int Index { get; } = index;

    /// <summary>The group's own level, 0 to 1, as the current mix sets it.</summary>
    public float Volume { get; internal set; } = 1f;

    public override string ToString() => Name;
}

namespace BRAudio;

/// <summary>One group of the mixer. Its level comes from the current mix; sounds routed to it are scaled by it and by its parent's.</summary>
public sealed class AudioMixerGroup(string name, AudioMixerGroup? parent)
{
    public string Name { get; } = name;
    public AudioMixerGroup? Parent { get; } = parent;

    /// <summary>The group's own level, 0 to 1, as the current mix sets it.</summary>
    public float Volume { get; internal set; } = 1f;

    /// <summary>The level a sound routed here is heard at: this group's times every ancestor's.</summary>
    public float EffectiveVolume => Volume * (Parent?.EffectiveVolume ?? 1f);

    public override string ToString() => Name;
}

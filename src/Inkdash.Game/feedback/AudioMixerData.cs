namespace BRAudio;

/// <summary>The mixer asset: its groups in channel order (the first is the master every other group feeds) and its mixes.</summary>
public sealed class AudioMixerData
{
    public List<string> groups = [];

    /// <summary>Mix name → level per group name; groups a mix leaves out play at 1.</summary>
    public Dictionary<string, Dictionary<string, float>> snapshots = [];
}

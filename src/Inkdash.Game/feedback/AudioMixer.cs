using Inkdash.Engine.Audio;
using Inkdash.Engine.Core;

namespace BRAudio;

/// <summary>
/// The game's mixer: groups (master first; the sound device scales every other group by it) and
/// named mixes that set every group's level at once on the sound device's channel mix levels.
/// </summary>
public sealed class AudioMixer
{
    private static readonly Logger s_log = Log.For("Audio");
    private readonly List<AudioMixerGroup> _groups = [];
    private readonly Dictionary<string, AudioMixerSnapshot> _snapshots = new(StringComparer.Ordinal);

    private readonly IAudioOutput _output;

    public AudioMixer(AudioMixerData data, IAudioOutput output)
    {
        _output = output;
        foreach (var name in data.groups)
        {
            if (string.IsNullOrWhiteSpace(name) || _groups.Any(g => g.Name == name))
            {
                s_log.Warn($"Mixer group name '{name}' is empty or repeated; skipped.");
                continue;
            }
            _groups.Add(new AudioMixerGroup(name, _groups.Count));
        }
        foreach (var (name, levels) in data.snapshots)
            _snapshots[name] = new AudioMixerSnapshot(name, levels.ToDictionary(l => l.Key, l => Math.Clamp(l.Value, 0f, 1f)));
    }

    public AudioMixerSnapshot? CurrentSnapshot { get; private set; }

    /// <summary>Groups whose name contains <paramref name="filter"/>, in mixer order; an empty filter gives all.</summary>
    public IReadOnlyList<AudioMixerGroup> FindMatchingGroups(string filter) =>
        _groups.Where(g => g.Name.Contains(filter, StringComparison.OrdinalIgnoreCase)).ToList();

    public AudioMixerSnapshot? FindSnapshot(string name)
    {
        if (_snapshots.TryGetValue(name, out var snapshot)) return snapshot;
        s_log.Warn($"The mixer has no mix '{name}'.");
        return null;
    }

    /// <summary>Applies a mix at once; a missing mix leaves the levels as they are.</summary>
    public void TransitionTo(AudioMixerSnapshot? snapshot)
    {
        if (snapshot is null) return;
        CurrentSnapshot = snapshot;
        foreach (var group in _groups)
        {
            group.Volume = snapshot.LevelOf(group.Name);
            if (group.Index < _output.ChannelCount) _output.SetMixLevel(group.Index, group.Volume);
        }
    }
}

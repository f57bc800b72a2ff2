using Inkdash.Engine.Audio;
using Inkdash.Engine.Core;

namespace BRAudio;

/// <summary>The game's clips by name, synthesised on first use; an unknown name is logged once and plays nothing.</summary>
public sealed class SoundBank
{
    private static readonly Logger s_log = Log.For("Audio");
    private readonly Dictionary<string, SoundClip?> _clips = new(StringComparer.Ordinal);

    public SoundClip? Get(string name)
    {
        if (_clips.TryGetValue(name, out var known)) return known;
        SoundClip? clip = null;
        if (SoundSynth.Names.Contains(name)) clip = SoundSynth.Create(name);
        else s_log.Warn($"No sound clip '{name}'; known: {string.Join(", ", SoundSynth.Names)}.");
        _clips[name] = clip;
        return clip;
    }
}

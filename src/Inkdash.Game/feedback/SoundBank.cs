using Inkdash.Engine.Audio;
using Inkdash.Engine.Core;

namespace BRAudio;

/// <summary>
/// The game's clips by name, synthesised on first use or all at once by <see cref="PrepareAll"/>; an unknown
/// name is logged once and plays nothing.
/// </summary>
public sealed class SoundBank
{
    private static readonly Logger s_log = Log.For("Audio");
    private readonly Dictionary<string, SoundClip?> _clips = new(StringComparer.Ordinal);

    /// <summary>Synthesises every clip and readies it on <paramref name="output"/>: a first play mid-race (the start, the smash) then costs nothing.</summary>
    public void PrepareAll(IAudioOutput output)
    {
        foreach (var name in SoundSynth.Names)
            if (Get(name) is { } clip) output.Prepare(clip);
    }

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

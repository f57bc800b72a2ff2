/*
 * Stands in for a sound device in tests: Start gives a voice only for clips named to the
 * constructor, null for others, and each voice it hands out stays in Voices, in start order, for a
 * test to inspect afterwards.
 */
using BRAudio;

namespace Inkdash.Game.Tests.feedback;

/// <summary>A sound device that knows a few clips by length and keeps every voice it started.</summary>
public sealed class RecordingPlayback(params (string Clip, float Length)[] clips) : ISoundPlayback
{
    private readonly Dictionary<string, float> _lengths = clips.ToDictionary(c => c.Clip, c => c.Length);

    public List<Voice> Voices { get; } = [];

    public float? LengthOf(string clip) => _lengths.TryGetValue(clip, out var length) ? length : null;

    public ISoundVoice? Start(string clip, float volume, float pitch, bool loop)
    {
        if (!_lengths.ContainsKey(clip)) return null;
        var voice = new Voice(clip, loop) { Volume = volume, Pitch = pitch };
        Voices.Add(voice);
        return voice;
    }

    public sealed class Voice(string clip, bool loop) : ISoundVoice
    {
        public string Clip { get; } = clip;
        public bool Loop { get; } = loop;
        public bool Stopped { get; private set; }
        /// <summary>
        /// Clip length plays no part: even a voice that doesn't loop counts as playing until Stop
        /// is called.
        /// </summary>
        public bool IsPlaying => !Stopped;
        public float Volume { get; set; }
        public float Pitch { get; set; }
        public void Stop() => Stopped = true;
    }
}

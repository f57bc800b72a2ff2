using Inkdash.Engine.Timing;

namespace Inkdash.Engine.Audio;

/// <summary>
/// Plays nothing but keeps the channel state and a history of what was asked, for headless runs,
/// machines without a sound device, and tests. A channel counts as playing until its clip's length
/// has passed in the given frame time (looping clips until stopped).
/// </summary>
public sealed class SilentAudioOutput(Time time, int channelCount = 8) : IAudioOutput
{
    private readonly Channel[] _channels = Enumerable.Range(0, channelCount).Select(_ => new Channel()).ToArray();

    public int ChannelCount => channelCount;

    /// <summary>Every play, in order: channel (-1 for one-shots on no channel), clip name, volume, one-shot or not.</summary>
    public List<(int Channel, string Clip, float Volume, bool OneShot)> History { get; } = [];

    public void Play(int channel, SoundClip clip, float volume = 1, float pitch = 1, bool loop = false)
    {
        var c = _channels[Check(channel)];
        c.Clip = clip;
        c.Volume = volume;
        c.Loop = loop;
        c.Ends = time.UnscaledTimeSinceStart + clip.Length / MathF.Max(pitch, 0.01f);
        History.Add((channel, clip.Name, volume, false));
    }

    public void PlayOneShot(SoundClip clip, float volume = 1, float pitch = 1, int channel = -1) =>
        History.Add((channel, clip.Name, volume, true));

    public void Prepare(SoundClip clip) { }

    public void Stop(int channel) => _channels[Check(channel)].Clip = null;

    public bool IsPlaying(int channel)
    {
        var c = _channels[Check(channel)];
        return c.Clip is not null && (c.Loop || time.UnscaledTimeSinceStart < c.Ends);
    }

    public float GetVolume(int channel) => _channels[Check(channel)].Volume;
    public void SetVolume(int channel, float volume) => _channels[Check(channel)].Volume = volume;
    public void SetLooping(int channel, bool loop) => _channels[Check(channel)].Loop = loop;
    public void SetMixLevel(int channel, float level) => _channels[Check(channel)].Mix = level;
    public float GetMixLevel(int channel) => _channels[Check(channel)].Mix;

    public void Update() { }

    private int Check(int channel)
    {
        if ((uint)channel >= (uint)_channels.Length) throw new ArgumentOutOfRangeException(nameof(channel), $"No audio channel {channel}.");
        return channel;
    }

    private sealed class Channel
    {
        public SoundClip? Clip;
        public float Volume = 1f;
        public float Mix = 1f;
        public bool Loop;
        public float Ends;
    }
}

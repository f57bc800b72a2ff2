/*
 * Plays engine clips through MonoGame sound effects. TryCreate tests for a device and is the only
 * way to get an instance. Play uses numbered channels that each hold one sound at a time, while
 * PlayOneShot starts sounds that no channel tracks and that cannot be stopped here. Loudness
 * combines the requested volume, the channel's mix level and the level of channel 0, which acts as
 * master; Refresh applies changes to sounds already playing. Effect converts a clip once and keeps
 * the result on the clip.
 */
using Inkdash.Engine.Audio;
using Inkdash.Engine.Core;
using Microsoft.Xna.Framework.Audio;

namespace Inkdash.Engine.MonoGame.Devices;

/// <summary>
/// Channels on MonoGame sound effect instances. Clips become 16-bit PCM sound effects when prepared
/// or else the first time they play. <see cref="TryCreate"/> returns null when the machine has no usable audio device.
/// </summary>
internal sealed class MonoGameAudioOutput : IAudioOutput
{
    private readonly Channel[] _channels;

    private MonoGameAudioOutput(int channels) => _channels = Enumerable.Range(0, channels).Select(_ => new Channel()).ToArray();

    public int ChannelCount => _channels.Length;

    public static MonoGameAudioOutput? TryCreate(int channels = 8)
    {
        try
        {
            // Touching the master volume starts the audio device; it throws when there is none.
            SoundEffect.MasterVolume = 1f;
            // Creating a tiny effect proves that buffers can be made, not only that the volume can
            // be set.
            using var probe = new SoundEffect(new byte[64], 22050, AudioChannels.Mono);
            return new MonoGameAudioOutput(channels);
        }
        catch (Exception e) when (e is NoAudioHardwareException or InvalidOperationException or DllNotFoundException or TypeInitializationException or InstancePlayLimitException)
        {
            Log.For("Audio").Warn($"No audio device ({e.GetType().Name}: {e.Message}); the game runs silent.");
            return null;
        }
    }

    public void Play(int channel, SoundClip clip, float volume = 1, float pitch = 1, bool loop = false)
    {
        var c = _channels[Check(channel)];
        // The old sound is stopped and its instance disposed first, so a channel does not pile up
        // voices.
        c.Instance?.Stop();
        c.Instance?.Dispose();
        c.Volume = volume;
        try
        {
            c.Instance = Effect(clip).CreateInstance();
            c.Instance.IsLooped = loop;
            // Converts a frequency ratio to octaves: 1 gives 0, 2 gives 1 and 0.5 gives -1, with
            // anything beyond clamped. The floor of 0.01 keeps zero and negative ratios out of the
            // logarithm.
            c.Instance.Pitch = Pitch(pitch);
            c.Instance.Volume = Loudness(channel, volume);
            c.Instance.Play();
        }
        catch (InstancePlayLimitException)
        {
            c.Instance = null; // too many voices at once: this sound is dropped
        }
    }

    public void PlayOneShot(SoundClip clip, float volume = 1, float pitch = 1, int channel = -1)
    {
        // Cast to unsigned, the default -1 becomes a huge number and fails the test, so only the
        // master level applies. Other channels outside the range take the same path here instead
        // of throwing as Play does.
        var level = (uint)channel < (uint)_channels.Length ? Loudness(channel, volume) : Math.Clamp(volume * _channels[0].Mix, 0f, 1f);
        try
        {
            Effect(clip).Play(level, Pitch(pitch), 0f);
        }
        catch (InstancePlayLimitException)
        {
            // Dropped, as above.
        }
    }

    public void Prepare(SoundClip clip) => Effect(clip);

    public void Stop(int channel)
    {
        var c = _channels[Check(channel)];
        c.Instance?.Stop();
    }

    public bool IsPlaying(int channel) => _channels[Check(channel)].Instance?.State == SoundState.Playing;

    public float GetVolume(int channel) => _channels[Check(channel)].Volume;

    public void SetVolume(int channel, float volume)
    {
        // Stores the volume before mixing, so GetVolume returns what was set and later mix changes
        // start from it.
        _channels[Check(channel)].Volume = volume;
        Refresh(channel);
    }

    public void SetLooping(int channel, bool loop)
    {
        if (_channels[Check(channel)].Instance is not { } instance || instance.IsLooped == loop) return;
        try
        {
            instance.IsLooped = loop;
        }
        catch (InvalidOperationException)
        {
            // Some backends refuse to change looping mid-play; the change is dropped (each play sets its own).
        }
    }

    public void SetMixLevel(int channel, float level)
    {
        _channels[Check(channel)].Mix = level;
        // Channel 0 scales the others too, so its change has to reach each channel.
        if (channel == 0)
            for (var i = 0; i < _channels.Length; i++) Refresh(i);
        else Refresh(channel);
    }

    public float GetMixLevel(int channel) => _channels[Check(channel)].Mix;

    public void Update() { }

    private void Refresh(int channel)
    {
        if (_channels[channel].Instance is { } i) i.Volume = Loudness(channel, _channels[channel].Volume);
    }

    /// <summary>
    /// Channel 0's level is left out for channel 0 itself, or it would count twice. Volume 0.8 on a
    /// channel mixed at 0.5 under a master of 0.5 gives 0.2.
    /// </summary>
    private float Loudness(int channel, float volume) =>
        Math.Clamp(volume * _channels[channel].Mix * (channel == 0 ? 1f : _channels[0].Mix), 0f, 1f);

    /// <summary>MonoGame pitch is in octaves, -1 to 1.</summary>
    private static float Pitch(float ratio) => Math.Clamp(MathF.Log2(MathF.Max(ratio, 0.01f)), -1f, 1f);

    private static SoundEffect Effect(SoundClip clip)
    {
        // The cached effect is reused as it is, so changing a clip's samples after its first use
        // has no effect on what is heard.
        if (clip.BackendData is SoundEffect cached) return cached;
        var pcm = new byte[clip.Samples.Length * 2];
        for (var i = 0; i < clip.Samples.Length; i++)
        {
            // Scales -1 to 1 up to the 16-bit range, so 1 becomes 32767, and clamps louder
            // samples, which would otherwise wrap round. The bytes are stored low half first.
            var s = (short)Math.Clamp(clip.Samples[i] * short.MaxValue, short.MinValue, short.MaxValue);
            pcm[i * 2] = (byte)s;
            pcm[i * 2 + 1] = (byte)(s >> 8);
        }
        var effect = new SoundEffect(pcm, clip.SampleRate, AudioChannels.Mono) { Name = clip.Name };
        clip.BackendData = effect;
        return effect;
    }

    private int Check(int channel)
    {
        // The unsigned comparison rejects negative numbers and those past the end in one test.
        if ((uint)channel >= (uint)_channels.Length) throw new ArgumentOutOfRangeException(nameof(channel), $"No audio channel {channel}.");
        return channel;
    }

    private sealed class Channel
    {
        public SoundEffectInstance? Instance;
        public float Volume = 1f;
        public float Mix = 1f;
    }
}

namespace Inkdash.Engine.Audio;

/// <summary>
/// The sound device as the game sees it: numbered channels that each play one sound at a time
/// (a new play replaces the old), overlapping one-shots, and a mix level per channel. A channel's
/// loudness is its volume × its mix level × the mix level of channel 0 (the master).
/// </summary>
public interface IAudioOutput
{
    int ChannelCount { get; }

    void Play(int channel, SoundClip clip, float volume = 1f, float pitch = 1f, bool loop = false);

    /// <summary>Plays over whatever else sounds; <paramref name="channel"/> -1 uses the master level only.</summary>
    void PlayOneShot(SoundClip clip, float volume = 1f, float pitch = 1f, int channel = -1);

    /// <summary>Turns the clip into the device's own form now, so its first play does no such work mid-race.</summary>
    void Prepare(SoundClip clip);

    void Stop(int channel);
    bool IsPlaying(int channel);

    float GetVolume(int channel);

    /// <summary>The volume of what the channel plays now and next.</summary>
    void SetVolume(int channel, float volume);

    void SetLooping(int channel, bool loop);

    /// <summary>The mixer level of a channel (0 mutes it), kept apart from its volume.</summary>
    void SetMixLevel(int channel, float level);

    float GetMixLevel(int channel);

    /// <summary>Called once per presented frame by the host (streams, finished sounds).</summary>
    void Update();
}

/*
 * Sets what an audio backend must offer; AudioAccess is its caller and treats it as optional.
 */
namespace BRAudio;

/// <summary>The audio service behind <c>Orrery.Audio</c>. Channels: -1 one-shot, 0 master, 1 music, 2 sound effects.</summary>
public interface IAudioManager
{
    AudioSoundList? AudioSoundList { get; }
    bool SFXEnabled { get; set; }
    bool MusicEnabled { get; set; }

    void Play(AudioClipReference? clipRef, int channel, ulong delay, bool force, bool looping, Action? callback, float pitch);
    void PlayOneShot(AudioClipReference? clip, int channel, float volume, float pitch);
    void Stop(int channel);
    /// <summary>
    /// Also serves SetChannelVolume, which passes a time of 0, so implementations must accept that.
    /// </summary>
    void SetChannelVolumeInTime(int channel, float volume, float time);
}

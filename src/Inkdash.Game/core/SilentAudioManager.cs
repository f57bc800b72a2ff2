/*
 * Lets callers use IAudioManager when there is no sound output: the playback methods have empty
 * bodies, so a callback passed to Play is not invoked, and the enabled flags merely keep what is
 * set.
 */
namespace BRAudio;

/// <summary>Plays nothing; installed until a real audio service is (headless runs, tests).</summary>
public sealed class SilentAudioManager : IAudioManager
{
    public AudioSoundList? AudioSoundList { get; init; }
    public bool SFXEnabled { get; set; } = true;
    public bool MusicEnabled { get; set; } = true;

    public void Play(AudioClipReference? clipRef, int channel, ulong delay, bool force, bool looping, Action? callback, float pitch) { }
    public void PlayOneShot(AudioClipReference? clip, int channel, float volume, float pitch) { }
    public void Stop(int channel) { }
    public void SetChannelVolumeInTime(int channel, float volume, float time) { }
}

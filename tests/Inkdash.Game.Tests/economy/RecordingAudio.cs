/*
 * Takes the place of the audio service so tests can assert which clips were requested; both play
 * methods append to one list, in call order.
 */
using BRAudio;

namespace Inkdash.Game.Tests.economy;

/// <summary>Remembers the sound-list entries played, by clip name.</summary>
internal sealed class RecordingAudio : IAudioManager
{
    public List<string> Played { get; } = [];

    /// <summary>
    /// Only these three sounds have clips. Tests compare against the names, as the key cell test
    /// does with "key".
    /// </summary>
    public AudioSoundList? AudioSoundList { get; } = new()
    {
        UpgradeButton = new AudioClipReference { audioClip = "upgrade" },
        ButtonNegative = new AudioClipReference { audioClip = "negative" },
        PrizeBoxKeyUnlocked = new AudioClipReference { audioClip = "key" },
    };

    public bool SFXEnabled { get; set; } = true;
    public bool MusicEnabled { get; set; } = true;

    /// <summary>
    /// A null reference is recorded as an empty name, so the request still shows in the list.
    /// </summary>
    public void Play(AudioClipReference? clipRef, int channel, ulong delay, bool force, bool looping, Action? callback, float pitch) => Played.Add(clipRef?.audioClip ?? "");
    public void PlayOneShot(AudioClipReference? clip, int channel, float volume, float pitch) => Played.Add(clip?.audioClip ?? "");
    public void Stop(int channel) { }
    public void SetChannelVolumeInTime(int channel, float volume, float time) { }
}

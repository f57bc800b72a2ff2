/*
 * Wraps an optional audio manager so that callers never test for null. Sound and music calls both
 * reach the manager's Play and are told apart by channel number alone, while one-shots have their
 * own path. The manager is fixed at construction.
 */
using BRAudio;

namespace BRCore;

public sealed partial class Orrery
{
    /// <summary>Forwards to the audio service; plays nothing when none is installed. It does not check the settings: muting is the mix's job.</summary>
    public sealed class AudioAccess
    {
        internal AudioAccess(IAudioManager? manager) => Manager = manager;

        public IAudioManager? Manager { get; }

        public AudioSoundList? AudioSoundList => Manager?.AudioSoundList;

        public bool SFXEnabled
        {
            // Reads as enabled without a manager, and the setter then drops its value, so writing
            // false still reads back true.
            get => Manager?.SFXEnabled ?? true;
            set { if (Manager is not null) Manager.SFXEnabled = value; }
        }

        public bool MusicEnabled
        {
            get => Manager?.MusicEnabled ?? true;
            set { if (Manager is not null) Manager.MusicEnabled = value; }
        }

        /// <summary>
        /// The manager takes the channel second, so the arguments are reordered here; keep the two
        /// signatures in step.
        /// </summary>
        public void PlaySFX(AudioClipReference? clipRef, ulong delay = 0, bool force = true, bool looping = false, Action? callback = null, int channel = 2, float pitch = 1f) =>
            Manager?.Play(clipRef, channel, delay, force, looping, callback, pitch);

        public void PlayMusic(AudioClipReference? clipRef, ulong delay = 0, bool force = true, bool looping = false, Action? callback = null, int channel = 1, float pitch = 1f) =>
            Manager?.Play(clipRef, channel, delay, force, looping, callback, pitch);

        /// <summary>
        /// Volume and channel swap places on the way to PlayOneShot.
        /// </summary>
        public void PlayOneShotSFX(AudioClipReference? clip, float volume = 1f, int channel = 2, float pitch = 1f) =>
            Manager?.PlayOneShot(clip, channel, volume, pitch);

        public void SetChannelVolume(int channel, float volume) => Manager?.SetChannelVolumeInTime(channel, volume, 0f);

        public void SetChannelVolumeInTime(int channel, float volume, float time) => Manager?.SetChannelVolumeInTime(channel, volume, time);

        public void Stop(int channel = 2) => Manager?.Stop(channel);
    }
}

/*
 * Routes play requests by channel number to the channel built for that mixer group, or to a plain
 * one-shot on the device when the number has no channel. Initialise builds the channels, reads the
 * two stored settings and applies the matching mix, so it has to run before anything is played by
 * channel. The settings work through the mixer's levels rather than by stopping sounds, and
 * adverts use the same route: they switch to the silent mix, and the settings choose the mix again
 * afterwards.
 */
using BRCore;
using Inkdash.Engine.Audio;
using Inkdash.Engine.Scene;

namespace BRAudio;

/// <summary>
/// The game's audio service: one channel per mixer group (master, music, sound effects), the four
/// mixes chosen by the music and sound settings, and those two settings in the save store.
/// </summary>
public sealed class AudioManager : Component, IAudioManager
{
    public const int CHANNEL_ONESHOT = -1;
    /// <summary>
    /// These numbers are positions in m_channels, which follows the mixer's group order, so the
    /// mixer data must list master, music and effects in that order.
    /// </summary>
    public const int CHANNEL_MASTER = 0;
    public const int CHANNEL_MUSIC = 1;
    public const int CHANNEL_SFX = 2;
    public const string MUSIC_KEY = "MUSIC_ENABLED";
    public const string SFX_KEY = "SFX_ENABLED";

    private AudioInterface? m_delegate;
    private IAudioOutput? _output;
    private readonly SoundBank _bank = new();
    private readonly List<AudioChannel> m_channels = [];
    private bool m_sfxEnabled = true;
    private bool m_musicEnabled = true;
    /// <summary>
    /// Stays false until Initialise finds a save store, and keeps the setters from writing without
    /// one.
    /// </summary>
    private bool _canSave;

    public IReadOnlyList<AudioChannel> Channels => m_channels;
    public AudioSoundList? AudioSoundList => m_delegate?.SoundList;
    public AudioMixer? Mixer => m_delegate?.Mixer;

    public bool SFXEnabled
    {
        get => m_sfxEnabled;
        set
        {
            // The field is set first because both calls below read it. Each assignment applies the
            // mix and writes both keys, even when the value is unchanged.
            m_sfxEnabled = value;
            ApplyMix();
            SaveSettings();
        }
    }

    public bool MusicEnabled
    {
        get => m_musicEnabled;
        set
        {
            m_musicEnabled = value;
            ApplyMix();
            SaveSettings();
        }
    }

    /// <summary>Builds the channels and applies the stored settings' mix; without a save store both settings stay on and nothing is saved.</summary>
    public void Initialise(AudioInterface? del, IAudioOutput output)
    {
        m_delegate = del;
        _output = output;
        // Without set-up data no channels exist: Play falls through to the one-shot path, Stop
        // does nothing, and the settings change only in memory.
        if (del is null) return;
        var groups = del.Mixer.FindMatchingGroups("");
        for (var i = 0; i < groups.Count; i++)
        {
            var obj = new SceneObject(string.Format("{0} Channel ({1})", groups[i].Name, i), SceneObject);
            var channel = obj.AddComponent<AudioChannel>();
            // All channels share one bank, and position i in the list equals the group's own index
            // because the empty filter returns every group in mixer order.
            channel.Initialise(groups[i], output, _bank);
            m_channels.Add(channel);
        }
        _canSave = Orrery.Instance.Core.Store is not null;
        if (_canSave)
        {
            // A key that was never stored counts as on; a stored value other than 1 reads as off.
            m_musicEnabled = Brindle.GetInt(MUSIC_KEY, 1) == 1;
            m_sfxEnabled = Brindle.GetInt(SFX_KEY, 1) == 1;
        }
        ApplyMix();
    }

    /// <summary>The game's audio at start-up: channels on the platform's sound device, the click on every tap, and the menu music looping.</summary>
    public static AudioManager CreateForGame()
    {
        var manager = new SceneObject("AudioManager").AddComponent<AudioManager>();
        var output = manager.World.Context.Audio;
        // Comes before Play, which needs the music channel. If loading failed, the sound list is
        // null too, so the menu music request below ends quietly as a null clip.
        manager.Initialise(AudioInterface.LoadFromContent(output), output);
        manager._bank.PrepareAll(output);
        manager.SceneObject.AddComponent<AudioAutoButton>();
        manager.SceneObject.AddComponent<GameplaySounds>();
        manager.Play(manager.AudioSoundList?.MusicMenu, CHANNEL_MUSIC, 0, force: true, looping: true, callback: null, pitch: 1f);
        return manager;
    }

    public void Play(AudioClipReference? clipRef, int channel, ulong delay, bool force, bool looping, Action? callback, float pitch)
    {
        if (IsChannel(channel)) m_channels[channel].Play(clipRef, delay, force, looping, callback, pitch);
        else PlayAtOrigin(clipRef, 1f, pitch);
    }

    public void PlayOneShot(AudioClipReference? clip, int channel, float volume, float pitch)
    {
        if (IsChannel(channel)) m_channels[channel].PlayOneShot(clip, volume, pitch);
        else PlayAtOrigin(clip, volume, pitch);
    }

    public void Stop(int channel)
    {
        if (IsChannel(channel)) m_channels[channel].Stop();
    }

    /// <summary>
    /// The channel must exist, here and in the next two methods: they index the list directly, so a
    /// number such as CHANNEL_ONESHOT throws instead of falling back as Play does.
    /// </summary>
    public void SetLooping(int channel, bool looping) => m_channels[channel].SetLooping(looping);

    public AudioChannel GetChannel(int channel) => m_channels[channel];

    public void SetChannelVolumeInTime(int channel, float volume, float time) => m_channels[channel].SetVolumeInTime(volume, time);

    /// <summary>Silences everything while something else owns the sound (an advert).</summary>
    public void MuteForAds() => m_delegate?.Mixer.TransitionTo(m_delegate.NoneMix);

    public void HandleAdStartedShow() => MuteForAds();

    /// <summary>
    /// Muting leaves both settings untouched, so choosing the mix again from them restores the
    /// sound whatever the result was.
    /// </summary>
    public void HandleAdShown(string result) => ApplyMix();

    public void HandleAdFailedShow() => ApplyMix();

    private bool IsChannel(int channel) => channel >= 0 && channel < m_channels.Count;

    private void ApplyMix()
    {
        if (m_delegate is null) return;
        // With music on and effects off, for example, the music mix is applied. A mix the mixer
        // lacks comes back as null, and TransitionTo then keeps the current levels.
        var mix = (m_musicEnabled, m_sfxEnabled) switch
        {
            (true, true) => m_delegate.AllMix,
            (true, false) => m_delegate.MusicMix,
            (false, true) => m_delegate.SFXMix,
            _ => m_delegate.NoneMix,
        };
        m_delegate.Mixer.TransitionTo(mix);
    }

    private void SaveSettings()
    {
        if (!_canSave) return;
        Brindle.SetInt(MUSIC_KEY, m_musicEnabled ? 1 : 0);
        Brindle.SetInt(SFX_KEY, m_sfxEnabled ? 1 : 0);
    }

    /// <summary>No channel: a one-shot heard at the master level only.</summary>
    private void PlayAtOrigin(AudioClipReference? clipRef, float volume, float pitch)
    {
        // A missing output, reference or clip ends the request silently. Otherwise the two volumes
        // multiply: a clip at 0.5 asked for at 0.8 plays at 0.4.
        if (_output is null || clipRef is not { HasClip: true } || _bank.Get(clipRef.audioClip) is not { } clip) return;
        _output.PlayOneShot(clip, clipRef.volume * volume, pitch, CHANNEL_ONESHOT);
    }
}

/*
 * Runs the AudioManager on a silent output that records the sounds, volumes and mix levels it is
 * given. Boot creates the manager, hands it the output and registers it with Orrery, after which
 * the Brindle calls in the tests reach it. Settings live in the store, so restarting the store and
 * calling Boot again plays the next start of the game. Game time moves when the host is stepped,
 * which drives fades and callbacks.
 */
using BRAudio;
using BRCore;
using Inkdash.Engine.Audio;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Scene;
using Resources = Inkdash.Engine.Resources.Resources;

namespace Inkdash.Game.Tests.feedback;

public sealed class AudioManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly SaveStoreFixture _store = new();
    private readonly SilentAudioOutput _output;
    /// <summary>
    /// Boot replaces this manager, so read the field again after a restart instead of keeping a
    /// reference.
    /// </summary>
    private AudioManager _audio = null!;

    public AudioManagerTests()
    {
        _output = new SilentAudioOutput(_host.Context.Time, channelCount: 4);
        // The content root has to be set before Boot, which loads the audio interface from it.
        Resources.Configure(ContentFolder.Root);
        Boot();
    }

    public void Dispose()
    {
        // The content root is static state, so it is reset here and does not leak into tests that
        // run later.
        Resources.Configure();
        _store.Dispose();
        _host.Dispose();
    }

    private AudioSoundList Sounds => _audio.AudioSoundList!;

    /// <summary>
    /// A second call makes a new manager on the same output, so the recorded history carries over.
    /// </summary>
    private void Boot()
    {
        _audio = new SceneObject("Audio").AddComponent<AudioManager>();
        _audio.Initialise(AudioInterface.LoadFromContent(_output), _output);
        Orrery.InitialiseAudioOrrery(_audio);
    }

    /// <summary>How loud a channel's sounds are heard: its mix level times the master's.</summary>
    private float Heard(int channel) => _output.GetMixLevel(channel) * _output.GetMixLevel(AudioManager.CHANNEL_MASTER);

    [Fact]
    public void Channels_follow_the_mixer_groups_in_order()
    {
        // Sounds address a channel by its number, so a reordered mixer would send them to the
        // wrong group.
        Assert.Equal(["Master Channel (0)", "Music Channel (1)", "SFX Channel (2)"], _audio.Channels.Select(c => c.Name));
    }

    [Theory]
    [InlineData(true, true, "All")]
    [InlineData(true, false, "Music")]
    [InlineData(false, true, "SFX")]
    [InlineData(false, false, "None")]
    public void The_settings_choose_the_mix_that_mutes_the_right_channels(bool music, bool sfx, string mix)
    {
        _audio.MusicEnabled = music;
        _audio.SFXEnabled = sfx;

        // No frame is stepped: changing a setting must switch the mix at once. Muting may happen
        // on the channel or the master, as Heard multiplies both.
        Assert.Equal(mix, _audio.Mixer!.CurrentSnapshot!.Name);
        Assert.Equal(music, Heard(AudioManager.CHANNEL_MUSIC) > 0);
        Assert.Equal(sfx, Heard(AudioManager.CHANNEL_SFX) > 0);
    }

    [Fact]
    public void A_fresh_install_plays_everything_and_a_switched_off_sound_survives_a_restart()
    {
        Assert.True(_audio.MusicEnabled && _audio.SFXEnabled);
        Assert.Equal("All", _audio.Mixer!.CurrentSnapshot!.Name);

        _audio.SFXEnabled = false;
        // The store restarts before Boot, so the new manager can know the setting only from what
        // was saved.
        _store.Restart();
        Boot();

        Assert.Equal(0, Brindle.GetInt(AudioManager.SFX_KEY, -1));
        // Music was never switched in this test, yet its key must hold 1; the default of -1 would
        // reveal a missing entry.
        Assert.Equal(1, Brindle.GetInt(AudioManager.MUSIC_KEY, -1));
        Assert.False(_audio.SFXEnabled);
        Assert.Equal("Music", _audio.Mixer!.CurrentSnapshot!.Name);
    }

    [Fact]
    public void Sounds_play_on_their_channel_at_the_entry_volume()
    {
        Brindle.PlaySFX(Sounds.ButtonPositive);
        Brindle.PlayMusic(Sounds.MusicMenu, looping: true);
        // The volume passed in scales the entry's own volume instead of replacing it. The last
        // value in each expected row tells one-shots apart.
        Brindle.PlayOneShotSFX(Sounds.AutoButton, volume: 0.5f);

        Assert.Equal(
            [
                (AudioManager.CHANNEL_SFX, SoundSynth.CHIME, Sounds.ButtonPositive.volume, false),
                (AudioManager.CHANNEL_MUSIC, SoundSynth.MUSIC_LOOP, Sounds.MusicMenu.volume, false),
                (AudioManager.CHANNEL_SFX, SoundSynth.CLICK, Sounds.AutoButton.volume * 0.5f, true),
            ],
            _output.History);
    }

    [Fact]
    public void A_sound_effect_that_is_not_forced_waits_for_the_playing_one()
    {
        Brindle.PlaySFX(Sounds.ButtonPositive);
        // No time passes, so the chime is still playing and this unforced call leaves no record.
        // The next call is forced by default and cuts in, which gives one pop and not two.
        Brindle.PlaySFX(Sounds.ButtonNegative, force: false);
        Brindle.PlaySFX(Sounds.ButtonNegative);

        Assert.Equal([SoundSynth.CHIME, SoundSynth.POP], _output.History.Select(h => h.Clip));
    }

    [Fact]
    public void Entries_without_a_playable_clip_play_nothing()
    {
        // An entry without a playable clip, an unknown clip name and a null entry must each stay
        // silent without throwing.
        Brindle.PlaySFX(Sounds.Example);
        Brindle.PlaySFX(new AudioClipReference { audioClip = "NoSuchClip" });
        Brindle.PlayOneShotSFX(null, channel: AudioManager.CHANNEL_ONESHOT);
        Assert.Empty(_output.History);
    }

    [Fact]
    public void The_callback_runs_once_the_clip_should_have_ended_in_game_time()
    {
        var calls = 0;
        var length = SoundSynth.Create(SoundSynth.POP).Length;
        Brindle.PlaySFX(Sounds.ButtonNegative, callback: () => calls++);

        // The first step stops at 80% of the clip, the second passes 120% plus a small margin. The
        // callback must fall between them and run once.
        _host.StepSeconds(length * 0.8f);
        Assert.Equal(0, calls);
        _host.StepSeconds(length * 0.4f + 0.05f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_channel_volume_fades_linearly_to_its_target()
    {
        Brindle.PlayMusic(Sounds.MusicMenu, looping: true);
        var start = _output.GetVolume(AudioManager.CHANNEL_MUSIC);

        Brindle.SetChannelVolumeInTime(AudioManager.CHANNEL_MUSIC, 0f, 1f);
        _host.StepSeconds(0.5f);
        // The fade is measured against the starting volume, which need not be 1. Halfway through,
        // 0.5 is expected, with 0.05 either way for the frame length.
        Assert.InRange(_output.GetVolume(AudioManager.CHANNEL_MUSIC) / start, 0.45f, 0.55f);
        _host.StepSeconds(0.6f);
        Assert.Equal(0f, _output.GetVolume(AudioManager.CHANNEL_MUSIC));

        // Without a duration the volume applies immediately, with no step needed.
        Brindle.SetChannelVolume(AudioManager.CHANNEL_MUSIC, 0.25f);
        Assert.Equal(0.25f, _output.GetVolume(AudioManager.CHANNEL_MUSIC));
    }
}

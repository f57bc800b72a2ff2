using BRAudio;
using BRCore;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Scene;
using Resources = Inkdash.Engine.Resources.Resources;

namespace Inkdash.Game.Tests.feedback;

public sealed class AudioManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly SaveStoreFixture _store = new();
    private readonly RecordingPlayback _playback = new(("click", 0.1f), ("chime-up", 0.5f), ("chime-down", 0.5f), ("music-menu", 8f));
    private AudioManager _audio = null!;

    public AudioManagerTests()
    {
        Resources.Configure(ContentFolder.Root);
        Boot();
    }

    public void Dispose()
    {
        Resources.Configure();
        _store.Dispose();
        _host.Dispose();
    }

    private AudioSoundList Sounds => _audio.AudioSoundList!;

    private void Boot()
    {
        _audio = new SceneObject("Audio").AddComponent<AudioManager>();
        _audio.Initialise(AudioInterface.LoadFromContent(), _playback);
        Orrery.InitialiseAudioOrrery(_audio);
    }

    private float Level(int channel) => _audio.GetChannel(channel).Group!.EffectiveVolume;

    [Fact]
    public void Channels_follow_the_mixer_groups_in_order()
    {
        Assert.Equal(["Master Channel (0)", "Music Channel (1)", "SFX Channel (2)"], _audio.Channels.Select(c => c.Name));
    }

    [Theory]
    [InlineData(true, true, "All")]
    [InlineData(true, false, "Music")]
    [InlineData(false, true, "SFX")]
    [InlineData(false, false, "None")]
    public void The_settings_choose_the_mix(bool music, bool sfx, string mix)
    {
        _audio.MusicEnabled = music;
        _audio.SFXEnabled = sfx;

        Assert.Equal(mix, _audio.Mixer!.CurrentSnapshot!.Name);
        Assert.Equal(music, Level(AudioManager.CHANNEL_MUSIC) > 0);
        Assert.Equal(sfx, Level(AudioManager.CHANNEL_SFX) > 0);
    }

    [Fact]
    public void A_fresh_install_plays_everything_and_a_switched_off_sound_survives_a_restart()
    {
        Assert.True(_audio.MusicEnabled && _audio.SFXEnabled);
        Assert.Equal("All", _audio.Mixer!.CurrentSnapshot!.Name);

        _audio.SFXEnabled = false;
        _store.Restart();
        Boot();

        Assert.Equal(0, Brindle.GetInt(AudioManager.SFX_KEY, -1));
        Assert.Equal(1, Brindle.GetInt(AudioManager.MUSIC_KEY, -1));
        Assert.False(_audio.SFXEnabled);
        Assert.Equal("Music", _audio.Mixer!.CurrentSnapshot!.Name);
    }

    [Fact]
    public void A_playing_sound_is_heard_at_its_volume_times_the_mix_and_goes_silent_when_muted()
    {
        Brindle.PlaySFX(Sounds.ButtonPositive, looping: true);
        var voice = Assert.Single(_playback.Voices);
        Assert.Equal(Sounds.ButtonPositive.volume * Level(AudioManager.CHANNEL_SFX), voice.Volume, 3);

        _audio.SFXEnabled = false;
        Assert.Equal(0f, voice.Volume);
        _audio.SFXEnabled = true;
        Assert.Equal(Sounds.ButtonPositive.volume, voice.Volume, 3);
    }

    [Fact]
    public void A_second_sound_effect_replaces_the_first_but_one_shots_overlap()
    {
        Brindle.PlaySFX(Sounds.ButtonPositive);
        Brindle.PlaySFX(Sounds.ButtonNegative);
        Brindle.PlayOneShotSFX(Sounds.AutoButton);
        Brindle.PlayOneShotSFX(Sounds.AutoButton);

        Assert.Equal([true, false, false, false], _playback.Voices.Select(v => v.Stopped));
        Assert.Equal(["chime-up", "chime-down", "click", "click"], _playback.Voices.Select(v => v.Clip));
    }

    [Fact]
    public void Entries_without_a_playable_clip_play_nothing()
    {
        Brindle.PlaySFX(Sounds.Example);
        Brindle.PlaySFX(new AudioClipReference { audioClip = "no-such-clip" });
        Brindle.PlayOneShotSFX(Sounds.Example, channel: AudioManager.CHANNEL_ONESHOT);
        Assert.Empty(_playback.Voices);
    }

    [Fact]
    public void The_callback_runs_once_the_clip_should_have_ended_in_game_time()
    {
        var calls = 0;
        Brindle.PlaySFX(Sounds.ButtonPositive, callback: () => calls++);

        _host.StepSeconds(0.4f);
        Assert.Equal(0, calls);
        _host.StepSeconds(0.2f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_channel_volume_fades_linearly_to_its_target()
    {
        Brindle.PlayMusic(Sounds.MusicMenu, looping: true);
        var voice = Assert.Single(_playback.Voices);
        var music = Level(AudioManager.CHANNEL_MUSIC);

        Brindle.SetChannelVolumeInTime(AudioManager.CHANNEL_MUSIC, 0f, 1f);
        _host.StepSeconds(0.5f);
        Assert.InRange(voice.Volume / (Sounds.MusicMenu.volume * music), 0.45f, 0.55f);
        _host.StepSeconds(0.6f);
        Assert.Equal(0f, voice.Volume);

        Brindle.SetChannelVolume(AudioManager.CHANNEL_MUSIC, 0.25f);
        Assert.Equal(0.25f * music, voice.Volume, 3);
    }
}

/*
 * Tests the settings popup and the quick-mute widget against the audio, haptics and save services
 * that UIFixture sets up. Most tests call Open, press switches by calling the popup's handlers,
 * and then compare the service flags, the mixer levels, the recorded effects and the drawn state
 * of the switches. Opening plays a chime of its own, so that clip comes first in the recorded
 * effects. Switch visuals are animated, so their amounts are read only after some time has been
 * stepped.
 */
using BRCore;
using BRUserInterface;
using Inkdash.Engine.Audio;
using Inkdash.Engine.UI;

namespace Inkdash.Game.Tests.ui;

public sealed class SettingsPopupTests : IDisposable
{
    private readonly UIFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Steps once after showing, so the popup has had a frame to run before a test touches it.
    /// </summary>
    private PopUpSettings Open()
    {
        var popup = PopUpBase.ShowPopup<PopUpSettings>(PopUpSettings.TEMPLATE_PATH)!;
        _ui.Host.Step();
        return popup;
    }

    /// <summary>How far down the panel the ghost switch's row sits, and the panel's height.</summary>
    private static (float Row, float Panel) GhostRowAndPanel(PopUpSettings popup) =>
        (popup.m_rows[^1].GetComponent<RectTransform>()!.AnchoredPosition.Y, popup.m_panel!.SizeDelta.Y);

    /// <summary>
    /// Reads what the switch draws, not the flag behind it: 0 is fully off and 1 fully on.
    /// </summary>
    private static float Shown(UIAnimator? toggle) => toggle!.SceneObject.GetComponent<ToggleSwitchVisual>()!.Amount;

    [Fact]
    public void Opening_shows_the_stored_flags_hides_feedback_and_privacy_and_plays_the_positive_sound()
    {
        // Set before the popup opens, so the music switch has to take its position from the stored
        // flag while the other two remain on.
        Orrery.Instance.Audio.MusicEnabled = false;
        var popup = Open();
        _ui.Host.StepSeconds(0.2f);

        Assert.Equal(0f, Shown(popup.m_musicToggle));
        Assert.Equal(1f, Shown(popup.m_soundToggle));
        Assert.Equal(1f, Shown(popup.m_hapticToggle));
        Assert.False(popup.m_feedbackButton!.ActiveSelf);
        Assert.False(popup.m_privacyPolicyButton!.ActiveSelf);
        Assert.Equal([SoundSynth.CHIME], _ui.EffectsPlayed);
    }

    [Fact]
    public void The_sound_switch_mutes_effects_before_its_negative_sound_and_two_presses_restore_it()
    {
        var popup = Open();
        popup.OnSoundTogglePressed();
        Assert.False(Orrery.Instance.Audio.SFXEnabled);
        // The channel is already silent when the negative sound is requested. The recording device
        // still lists that clip, which is why POP appears between the two chimes below.
        Assert.Equal(0f, _ui.Output.GetMixLevel(BRAudio.AudioManager.CHANNEL_SFX));
        popup.OnSoundTogglePressed();

        Assert.True(Orrery.Instance.Audio.SFXEnabled);
        Assert.Equal([SoundSynth.CHIME, SoundSynth.POP, SoundSynth.CHIME], _ui.EffectsPlayed);
        _ui.Host.StepSeconds(0.3f);
        Assert.Equal(1f, Shown(popup.m_soundToggle));
    }

    [Fact]
    public void The_music_switch_mutes_only_the_music_channel()
    {
        Open().OnMusicTogglePressed();

        Assert.False(Orrery.Instance.Audio.MusicEnabled);
        Assert.True(Orrery.Instance.Audio.SFXEnabled);
        Assert.Equal(0f, _ui.Output.GetMixLevel(BRAudio.AudioManager.CHANNEL_MUSIC));
        // The effects channel must stay audible, so muting the music cannot be done by silencing
        // the whole mix.
        Assert.True(_ui.Output.GetMixLevel(BRAudio.AudioManager.CHANNEL_SFX) > 0f);
    }

    [Fact]
    public void Every_switch_persists_across_a_restart()
    {
        var popup = Open();
        popup.OnMusicTogglePressed();
        popup.OnSoundTogglePressed();
        popup.OnHapticTogglePressed();

        // Saves, reloads the store and builds new services, so the flags below come from saved
        // data and not from the old objects. With music and sound both off, the mixer ends up on
        // the "None" snapshot.
        _ui.Restart();

        Assert.False(Orrery.Instance.Audio.MusicEnabled);
        Assert.False(Orrery.Instance.Audio.SFXEnabled);
        Assert.False(Orrery.Instance.Haptics.GetEnabled());
        Assert.Equal("None", _ui.Audio.Mixer!.CurrentSnapshot!.Name);
    }

    [Fact]
    public void Without_haptics_the_vibration_row_is_hidden_and_its_switch_not_animated()
    {
        // The services are rebuilt without haptics before the popup opens, because the popup
        // decides on the row from what they report.
        _ui.Restart(hapticsSupported: false);
        var popup = Open();

        Assert.False(popup.m_hapticToggleGroup!.ActiveSelf);
        // No current state means no on or off animation was started on the hidden switch.
        Assert.Null(popup.m_hapticToggle!.GetAnimator()!.CurrentState);
    }

    [Fact]
    public void The_vibration_row_appears_when_a_gamepad_is_plugged_in_and_goes_when_it_is_pulled_out_leaving_no_gap()
    {
        _ui.Motor.IsAvailable = false;
        var popup = Open();
        Assert.False(popup.m_hapticToggleGroup!.ActiveSelf);
        // The row below closes the gap: without vibration it sits at 300 in a panel 540 high, and
        // with it at 390 in 630. Both differ by the same 90, the space of one row.
        Assert.Equal((300f, 540f), GhostRowAndPanel(popup));

        _ui.Motor.IsAvailable = true;
        // The popup stays open while the motor appears, so it has to notice the change by itself.
        // The longer step also lets the switch finish moving to on.
        _ui.Host.StepSeconds(0.2f);
        Assert.True(popup.m_hapticToggleGroup.ActiveSelf);
        Assert.Equal(1f, Shown(popup.m_hapticToggle));
        Assert.Equal((390f, 630f), GhostRowAndPanel(popup));

        _ui.Motor.IsAvailable = false;
        _ui.Host.Step();
        Assert.False(popup.m_hapticToggleGroup.ActiveSelf);
        Assert.Equal((300f, 540f), GhostRowAndPanel(popup));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_feedback_button_tells_an_offline_player_so(bool online, bool infoShown)
    {
        Orrery.Instance.Core.NetworkReachable = () => online;
        var popup = Open();
        popup.OnEmailPressed();

        Assert.Equal(infoShown, EscapeKey.TopPopup() is PopUpInfo);
        // Only the last effect is compared, since the first is the chime from opening. Online the
        // press gives a chime and no info popup; offline it gives a pop and the info popup.
        Assert.Equal(online ? SoundSynth.CHIME : SoundSynth.POP, _ui.EffectsPlayed.Last());
    }

    /// <summary>
    /// A space becomes %20 and a literal plus becomes %2B, so "a+b c" turns into "a%2Bb%20c" and no
    /// plus in the result can be mistaken for a space.
    /// </summary>
    [Theory]
    [InlineData("hello world", "hello%20world")]
    [InlineData("a+b c", "a%2Bb%20c")]
    [InlineData("ink&dash?", "ink%26dash%3F")]
    public void Escaped_links_have_no_bare_plus(string text, string escaped)
    {
        Assert.Equal(escaped, PopUpSettings.MyEscapeURL(text));
    }

    [Fact]
    public void Credits_open_from_settings_with_the_dataset_attribution()
    {
        Open().OnCreditsPressed();
        var credits = Assert.IsType<PopUpCredits>(EscapeKey.TopPopup());
        // All labels are joined, so the checks hold whichever label carries a given line.
        var text = string.Join("\n", credits.SceneObject.GetComponentsInChildren<UILabel>().Select(l => l.Text));

        Assert.Contains("Quick, Draw!", text);
        Assert.Contains("https://creativecommons.org/licenses/by/4.0/", text);
        Assert.Contains("SIL Open Font License", text);
        // Credits open on top of settings, which stays open, so two popups are active.
        Assert.Equal(2, PopUpBase.NumPopupsActive());
    }

    [Fact]
    public void The_quick_mute_switches_music_and_sound_together_from_the_music_flag()
    {
        var start = _ui.Screens.PushScreen(GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.START_SCREEN))!;
        var mute = start.SceneObject.GetComponentInChildren<SoundToggleWidget>()!;
        Orrery.Instance.Audio.MusicEnabled = false;
        _ui.Host.Step();
        Assert.True(mute.m_off!.ActiveSelf);

        // Music is off and sound on at this point. The press flips the music flag and gives both
        // the same value, so both end up on; flipping each one separately would have turned the
        // sound off.
        mute.OnMusicTooglePressed();
        Assert.True(Orrery.Instance.Audio.MusicEnabled && Orrery.Instance.Audio.SFXEnabled);
        Assert.True(mute.m_on!.ActiveSelf && !mute.m_off.ActiveSelf);

        mute.OnMusicTooglePressed();
        Assert.False(Orrery.Instance.Audio.MusicEnabled || Orrery.Instance.Audio.SFXEnabled);
        Assert.Equal("None", _ui.Audio.Mixer!.CurrentSnapshot!.Name);
    }
}

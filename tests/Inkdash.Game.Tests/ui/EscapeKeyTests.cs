/*
 * Sends real key events through the host's input and checks what Esc and Enter do to popups,
 * screens and the time scale. UIFixture supplies the running UI; each test opens the screens or
 * popups it needs, presses a key, steps frames and looks at the top popup.
 */
using BRCore;
using BRUserInterface;
using Inkdash.Engine.Input;
using Inkdash.Engine.Timing;

namespace Inkdash.Game.Tests.ui;

public sealed class EscapeKeyTests : IDisposable
{
    private readonly UIFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The key is held for one frame, then half a second passes so that a popup can finish opening
    /// or closing before the checks.
    /// </summary>
    private void PressEscape()
    {
        _ui.Host.Input.KeyDown(Key.Escape);
        _ui.Host.Step();
        _ui.Host.Input.KeyUp(Key.Escape);
        _ui.Host.StepSeconds(0.5f);
    }

    [Fact]
    public void Esc_closes_only_the_topmost_popup()
    {
        // The credits button opens a second popup over the settings, so two are stacked when Esc
        // is first pressed.
        PopUpBase.ShowPopup<PopUpSettings>(PopUpSettings.TEMPLATE_PATH)!.OnCreditsPressed();
        _ui.Host.StepSeconds(0.5f);

        PressEscape();
        Assert.IsType<PopUpSettings>(EscapeKey.TopPopup());
        Assert.Equal(1, PopUpBase.NumPopupsActive());

        PressEscape();
        Assert.Null(EscapeKey.TopPopup());
        Assert.Equal(0, PopUpBase.NumPopupsActive());
    }

    [Fact]
    public void Esc_during_a_race_pauses_the_race_clock_and_again_resumes_it()
    {
        _ui.Screens.PushScreen(GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.GAME_SCREEN));
        _ui.Host.Step();

        PressEscape();
        Assert.IsType<PopUpPause>(EscapeKey.TopPopup());
        Assert.Equal(0f, _ui.Host.Context.Time.TimeScale);

        // This press arrives while the time scale is 0, so closing the pause popup must not depend
        // on the race clock.
        PressEscape();
        Assert.Null(EscapeKey.TopPopup());
        Assert.Equal(1f, _ui.Host.Context.Time.TimeScale);
    }

    [Fact]
    public void Esc_on_the_start_screen_without_popups_does_nothing()
    {
        _ui.Screens.PushScreen(GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.START_SCREEN));
        PressEscape();
        Assert.Null(EscapeKey.TopPopup());
        Assert.Equal(1f, _ui.Host.Context.Time.TimeScale);
    }

    [Fact]
    public void Enter_presses_the_main_button_and_never_one_hidden_behind_a_popup()
    {
        var start = (StartScreen)_ui.Screens.PushScreen(GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.START_SCREEN))!;
        _ui.Host.Step();
        var settings = PopUpBase.ShowPopup<PopUpSettings>(PopUpSettings.TEMPLATE_PATH)!;
        _ui.Host.StepSeconds(0.5f);

        _ui.Host.Input.KeyDown(Key.Enter);
        _ui.Host.Step();
        _ui.Host.Input.KeyUp(Key.Enter);
        _ui.Host.StepSeconds(0.5f);

        Assert.True(settings.IsDestroyed, "Enter closes the settings popup (its close button has the focus)");
        Assert.Null(EscapeKey.TopPopup());
        Assert.Same(start, _ui.Screens.GetCurrentScreen());
        // The same key press must not also reach the start screen and begin the countdown.
        Assert.NotEqual(StartScreen.COUNT_DOWN_ANIM, start.m_uiAnimator!.GetAnimator()!.CurrentState);

        // With the popup gone, a fresh press starts the countdown within one frame.
        _ui.Host.Input.KeyDown(Key.Enter);
        _ui.Host.Step();
        Assert.Equal(StartScreen.COUNT_DOWN_ANIM, start.m_uiAnimator!.GetAnimator()!.CurrentState);
    }
}

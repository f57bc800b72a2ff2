/*
 * Checks that using a button gives one click sound and one haptic pulse. The constructor builds a
 * small scene on a headless host, with real audio and haptics managers writing to recording
 * outputs, and a single button on a canvas. Tests then send pointer or key input, step the host,
 * and count what the outputs recorded.
 */
using System.Numerics;
using BRAudio;
using BRCore;
using BRHaptics;
using Inkdash.Engine.Audio;
using Inkdash.Engine.Haptics;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;
using Resources = Inkdash.Engine.Resources.Resources;

namespace Inkdash.Game.Tests.feedback;

public sealed class TapFeedbackTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly SaveStoreFixture _store = new();
    private readonly SilentAudioOutput _output;
    private readonly RecordingHaptics _motor;
    private readonly AudioManager _audio;
    private readonly UIButton _button;

    public TapFeedbackTests()
    {
        _output = new SilentAudioOutput(_host.Context.Time, channelCount: 4);
        _motor = new RecordingHaptics(_host.Context.Time);
        Resources.Configure(ContentFolder.Root);
        var services = new SceneObject("Services");
        _audio = services.AddComponent<AudioManager>();
        _audio.Initialise(AudioInterface.LoadFromContent(_output), _output);
        Orrery.InitialiseAudioOrrery(_audio);
        var haptics = services.AddComponent<HapticsManager>();
        haptics.Initialise(new HapticsDesktop(_motor, 4096));
        Orrery.InitialiseHapticsOrrery(haptics);
        services.AddComponent<AudioAutoButton>();

        var canvas = UICanvas.Create("Canvas");
        var o = new SceneObject("Button", canvas.SceneObject);
        o.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 80));
        o.AddComponent<UIImage>();
        _button = o.AddComponent<UIButton>();
        _host.Step();
    }

    public void Dispose()
    {
        // The resource set-up is static and outlives this object, so the content folder given in
        // the constructor is dropped again here.
        Resources.Configure();
        _store.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Press and release get a frame each, so the UI sees a down and then an up at the same point.
    /// </summary>
    private void Tap(Vector2 at)
    {
        _host.Input.PointerDown(at);
        _host.Step();
        _host.Input.PointerUp(at);
        _host.Step();
    }

    private int Clicks => _output.History.Count(h => h.Clip == SoundSynth.CLICK);

    [Theory]
    [InlineData("", true, true)]
    [InlineData(AudioAutoButton.DONT_TRIGGER_TAG, false, true)]
    [InlineData(HapticsManager.DONT_TRIGGER_TAG, true, false)]
    public void A_tap_on_a_control_clicks_and_ticks_unless_tagged(string tag, bool click, bool tick)
    {
        // The tag is set after the scene is built, so it only counts if it is read at the time of
        // the tap.
        _button.SceneObject.Tag = tag;
        Tap(new Vector2(150, 130));

        Assert.Equal(click ? 1 : 0, Clicks);
        Assert.Equal(tick ? 1 : 0, _motor.Pulses.Count);
    }

    [Fact]
    public void Taps_beside_controls_or_with_everything_switched_off_give_nothing()
    {
        // This tap misses the button while feedback is on; the later one hits it with both kinds
        // off. Nothing is cleared in between, so the zero counts at the end cover both taps.
        Tap(new Vector2(900, 600));
        _audio.SFXEnabled = false;
        Orrery.Instance.Haptics.SetEnabled(false);
        Tap(new Vector2(150, 130));

        Assert.Equal(0, Clicks);
        Assert.Empty(_motor.Pulses);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // like Collect, whose click replaces (switches off and destroys) its own screen
    public void Enter_on_the_focused_button_clicks_and_ticks_like_a_tap(bool clickClosesIt)
    {
        // The handler destroys the button during its own click, so the feedback must not depend on
        // the button still being active afterwards.
        if (clickClosesIt)
            _button.Clicked += () =>
            {
                _button.SceneObject.SetActive(false);
                _button.SceneObject.Destroy();
            };
        _host.Context.UIEvents.Focused = _button;
        _host.Input.KeyDown(Inkdash.Engine.Input.Key.Enter);
        _host.Step();

        Assert.Equal(1, Clicks);
        Assert.Single(_motor.Pulses);
    }
}

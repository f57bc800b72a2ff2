/*
 * Checks the HapticsManager through a recording motor that notes the strength, length and time of
 * each pulse. The constructor wraps the motor in a HapticsDesktop, initialises the manager with it
 * and registers the manager with Orrery, which the tests call. Bursts spread over time, so pulses
 * arrive as the host is stepped. The on/off switch is kept in the store.
 */
using BRCore;
using BRHaptics;
using Inkdash.Engine.Haptics;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Scene;
using Inkdash.Engine.Timing;

namespace Inkdash.Game.Tests.feedback;

public sealed class HapticsManagerTests : IDisposable
{
    /// <summary>
    /// The fixed seed keeps the random gaps between pulses the same from run to run.
    /// </summary>
    private readonly HeadlessHost _host = new(seed: 7);
    private readonly SaveStoreFixture _store = new();
    private readonly RecordingHaptics _motor;
    private readonly HapticsManager _haptics;

    public HapticsManagerTests()
    {
        _motor = new RecordingHaptics(_host.Context.Time);
        _haptics = new SceneObject("Haptics").AddComponent<HapticsManager>();
        // 4096 MB is well above the 1024 MB that vibration needs, so the other tests run with
        // haptics supported.
        _haptics.Initialise(new HapticsDesktop(_motor, systemMemoryMegabytes: 4096));
        Orrery.InitialiseHapticsOrrery(_haptics);
    }

    private List<(float Strength, float Seconds, float At)> Pulses => _motor.Pulses;

    public void Dispose()
    {
        _store.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void A_burst_of_three_pulses_fits_in_two_gaps_shorter_than_the_bound_and_the_gaps_vary()
    {
        var spans = new List<float>();
        for (var burst = 0; burst < 4; burst++)
        {
            Pulses.Clear();
            Orrery.Instance.Haptics.TriggerBurst(3, 0.2f, HapticType.MEDIUM);
            _host.StepSeconds(1f);

            Assert.Equal(3, Pulses.Count);
            Assert.All(Pulses, p => Assert.Equal(HapticsDesktop.PulseOf(HapticType.MEDIUM), (p.Strength, p.Seconds)));
            var span = Pulses[^1].At - Pulses[0].At;
            // Three pulses have two gaps of at most 0.2 s, so the span is at most 0.4 s. The extra
            // 1e-4 absorbs float rounding.
            Assert.True(span <= 0.4f + 1e-4f, $"three pulses took {span:0.000} s");
            spans.Add(span);
        }
        // Equal gaps would still pass the bound above, so the four bursts must also differ in
        // span.
        Assert.True(spans.Distinct().Count() > 1, "every burst had the same gaps");
    }

    [Fact]
    public void Switching_haptics_off_silences_pulses_and_the_rest_of_a_running_burst()
    {
        Orrery.Instance.Haptics.TriggerBurst(15, 0.1f);
        _host.Step();
        var before = Pulses.Count;
        Orrery.Instance.Haptics.SetEnabled(false);
        _host.StepSeconds(2f);
        Orrery.Instance.Haptics.Trigger(HapticType.HEAVY);

        // The first pulse comes at once and a short random gap may let a second into the same
        // step. Most of the 15 are still to come when haptics go off.
        Assert.InRange(before, 1, 2);
        // Neither the rest of the burst nor the separate heavy pulse may reach the motor.
        Assert.Equal(before, Pulses.Count);
        Assert.False(Brindle.GetBool(HapticsManager.ENABLED_KEY, true));
    }

    [Fact]
    public void The_vibration_switch_persists_and_defaults_to_on()
    {
        Assert.True(Orrery.Instance.Haptics.GetEnabled());
        Orrery.Instance.Haptics.SetEnabled(false);
        _store.Restart();
        // The default is true, so false can come only from the saved setting.
        Assert.False(Brindle.GetBool(HapticsManager.ENABLED_KEY, true));
    }

    /// <summary>
    /// With game time stopped, the first pulse still fires. The two that follow wait in a scaled
    /// burst, giving 1, and carry on in a real-time burst, giving 3.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 3)]
    public void Pausing_game_time_stretches_only_a_scaled_time_burst(bool useRealTime, int pulsesWhilePaused)
    {
        _host.Context.Time.TimeScale = 0f;
        Orrery.Instance.Haptics.TriggerBurst(3, 0.2f, HapticType.LIGHT, useRealTime);
        _host.StepSeconds(1f);
        Assert.Equal(pulsesWhilePaused, Pulses.Count);

        _host.Context.Time.TimeScale = 1f;
        _host.StepSeconds(1f);
        // Once time runs again the scaled burst finishes its missing two, while the real-time one
        // must add no more.
        Assert.Equal(3, Pulses.Count);
    }

    [Theory]
    [InlineData(1024, true, true)]
    [InlineData(1023, true, false)]
    [InlineData(4096, false, false)] // no gamepad: nothing to vibrate
    public void A_desktop_needs_1024_MB_and_a_vibration_device_to_vibrate(long megabytes, bool attached, bool supported)
    {
        var motor = new RecordingHaptics(_host.Context.Time) { IsAvailable = attached };
        // Initialising again replaces the device from the constructor, so the pulses land in this
        // test's motor. The memory limit is inclusive: 1024 passes and 1023 does not.
        _haptics.Initialise(new HapticsDesktop(motor, megabytes));
        Orrery.Instance.Haptics.Trigger(HapticType.HEAVY);

        Assert.Equal(supported, _haptics.Supported);
        Assert.Equal(supported ? [HapticsDesktop.PulseOf(HapticType.HEAVY).Strength] : [], motor.Pulses.Select(p => p.Strength));
    }
}

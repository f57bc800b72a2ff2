using System.Collections;
using BRCore;
using Inkdash.Engine.Core;
using Inkdash.Engine.Routines;
using Inkdash.Engine.Scene;
using Inkdash.Game;

namespace BRHaptics;

/// <summary>
/// The vibration service: single pulses and bursts of pulses with random gaps, gated by the player's
/// "haptic_enabled" setting and by whether the device may vibrate at all. Every tap on a UI control
/// gets a light tick.
/// </summary>
public sealed class HapticsManager : Component, IHapticsManager
{
    public const string ENABLED_KEY = "haptic_enabled";
    public const string DONT_TRIGGER_TAG = "DontTriggerHaptic";

    private HapticsBase? m_haptics;

    /// <summary>Asked of the device each time: a gamepad can be plugged in or pulled out during a run.</summary>
    public bool Supported => m_haptics?.IsSupported() == true;

    /// <summary>The player's switch, read from the save store each time so that a change is seen by the next pulse.
    /// (Named apart from the component's own <see cref="Component.Enabled"/>.)</summary>
    public bool HapticsEnabled
    {
        get => Brindle.GetBool(ENABLED_KEY, true);
        set => Brindle.SetBool(ENABLED_KEY, value);
    }

    bool IHapticsManager.Enabled
    {
        get => HapticsEnabled;
        set => HapticsEnabled = value;
    }

    /// <summary>The game's haptics at start-up, on the platform's vibration device.</summary>
    public static HapticsManager CreateForGame()
    {
        var manager = new SceneObject("Haptics").AddComponent<HapticsManager>();
        manager.Initialise(new HapticsDesktop(manager.World.Context.Haptics));
        return manager;
    }

    public void Initialise(HapticsBase haptics) => m_haptics = haptics;

    public void Trigger(HapticType type)
    {
        if (m_haptics is null || !Supported || !HapticsEnabled) return;
        m_haptics.Trigger((int)type);
    }

    /// <summary>
    /// Starts <paramref name="hapticBurstAmount"/> pulses; after each one waits a random part of
    /// <paramref name="timeBetweenHapticsBurst"/> (an upper bound, not the gap). Returns at once.
    /// </summary>
    public void TriggerBurst(int hapticBurstAmount = 15, float timeBetweenHapticsBurst = 0.1f,
        HapticType hapticType = HapticType.MEDIUM, bool useRealTime = false) =>
        StartRoutine(Burst(hapticBurstAmount, timeBetweenHapticsBurst, hapticType, useRealTime));

    /// <summary>A light tick for every tap on a UI control, after the UI has handled the frame's input.</summary>
    protected override void LateUpdate()
    {
        // The stored switch is read only on a tap: reading it allocates, and this runs every frame.
        if (TappedControl.ThisFrame(World.Context, DONT_TRIGGER_TAG) is not null && HapticsEnabled) Orrery.Instance.Haptics.Trigger(HapticType.SELECTION);
    }

    private IEnumerator Burst(int count, float maxGap, HapticType type, bool useRealTime)
    {
        for (var i = 0; i < count; i++)
        {
            Trigger(type);
            var gap = maxGap * SharedRandom.Value;
            yield return useRealTime ? Wait.SecondsRealtime(gap) : Wait.Seconds(gap);
        }
    }
}

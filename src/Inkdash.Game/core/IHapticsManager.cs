namespace BRHaptics;

/// <summary>The vibration service behind <c>Orrery.Haptics</c>.</summary>
public interface IHapticsManager
{
    bool Supported { get; }
    bool Enabled { get; set; }

    void Trigger(HapticType type);

    /// <summary>Starts a burst of pulses with random gaps of up to <paramref name="timeBetweenHapticsBurst"/> seconds; returns at once.</summary>
    void TriggerBurst(int hapticBurstAmount, float timeBetweenHapticsBurst, HapticType hapticType, bool useRealTime);
}

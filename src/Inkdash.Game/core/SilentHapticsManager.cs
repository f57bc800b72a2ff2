namespace BRHaptics;

/// <summary>Vibrates nothing; installed until a real haptics service is (headless runs, tests).</summary>
public sealed class SilentHapticsManager : IHapticsManager
{
    public bool Supported => false;
    public bool Enabled { get; set; } = true;

    public void Trigger(HapticType type) { }
    public void TriggerBurst(int hapticBurstAmount, float timeBetweenHapticsBurst, HapticType hapticType, bool useRealTime) { }
}

using Inkdash.Engine.Haptics;

namespace BRHaptics;

/// <summary>
/// Haptics on the desktop: pulses go to the machine's vibration device (a gamepad's motors when one is
/// attached), so vibration is supported only while such a device is present. As on phones, machines with
/// less than 1024 MB of memory are left out.
/// </summary>
public sealed class HapticsDesktop(IHapticsDevice device, long systemMemoryMegabytes) : HapticsBase
{
    public const long MIN_MEMORY_MB = 1024;

    public HapticsDesktop(IHapticsDevice device)
        : this(device, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024))
    {
    }

    public override bool IsSupported() => systemMemoryMegabytes > MIN_MEMORY_MB - 1 && device.IsAvailable;

    /// <summary>Each type as motor strength (0..1) and length in seconds: ticks are faint and short, failures long and strong.</summary>
    public static (float Strength, float Seconds) PulseOf(HapticType type) => type switch
    {
        HapticType.SELECTION => (0.15f, 0.02f),
        HapticType.LIGHT => (0.3f, 0.035f),
        HapticType.MEDIUM => (0.55f, 0.06f),
        HapticType.HEAVY => (0.9f, 0.09f),
        HapticType.NOTIFICATION => (0.5f, 0.08f),
        HapticType.SUCCESS => (0.6f, 0.1f),
        HapticType.WARNING => (0.75f, 0.12f),
        _ => (1f, 0.15f),
    };

    public override void Trigger(int type)
    {
        var (strength, seconds) = PulseOf((HapticType)type);
        device.Pulse(strength, seconds);
    }
}

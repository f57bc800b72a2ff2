namespace BRHaptics;

/// <summary>The device side of haptics: whether the device may vibrate, and one pulse of a type.</summary>
public abstract class HapticsBase
{
    public abstract bool IsSupported();

    public abstract void Trigger(int type);
}

namespace Inkdash.Engine.Haptics;

/// <summary>The device of machines without a motor.</summary>
public sealed class NoHaptics : IHapticsDevice
{
    public bool IsAvailable => false;
    public void Pulse(float strength, float seconds) { }
    public void Update() { }
}

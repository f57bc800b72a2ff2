namespace Inkdash.Engine.Haptics;

/// <summary>A vibration motor, if the machine has one.</summary>
public interface IHapticsDevice
{
    /// <summary>A device that can vibrate is attached now.</summary>
    bool IsAvailable { get; }

    /// <summary>Vibrates at <paramref name="strength"/> (0..1) for <paramref name="seconds"/>; ignored when unavailable.</summary>
    void Pulse(float strength, float seconds);

    /// <summary>Called once per presented frame by the host (ends pulses).</summary>
    void Update();
}

using Inkdash.Engine.Timing;

namespace Inkdash.Engine.Haptics;

/// <summary>Remembers every pulse with the unscaled frame time it came at; tests read <see cref="Pulses"/>.</summary>
public sealed class RecordingHaptics(Time time) : IHapticsDevice
{
    public bool IsAvailable { get; set; } = true;

    public List<(float Strength, float Seconds, float At)> Pulses { get; } = [];

    public void Pulse(float strength, float seconds)
    {
        if (IsAvailable) Pulses.Add((Math.Clamp(strength, 0f, 1f), MathF.Max(0, seconds), time.UnscaledTimeSinceStart));
    }

    public void Update() { }
}

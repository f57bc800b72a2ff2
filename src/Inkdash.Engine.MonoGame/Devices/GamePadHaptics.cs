/*
 * Turns haptic pulses into vibration on the first gamepad. Pulse starts the motors and records an
 * end time; Update has to be called regularly, as it refreshes availability and stops the motors
 * once that time has passed. Pulses before the first Update are ignored, because IsAvailable
 * starts out false.
 */
using System.Diagnostics;
using Inkdash.Engine.Haptics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Inkdash.Engine.MonoGame.Devices;

/// <summary>Rumbles the first gamepad while a pulse lasts; does nothing without one.</summary>
internal sealed class GamePadHaptics : IHapticsDevice
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _pulseEnds;
    private bool _rumbling;

    public bool IsAvailable { get; private set; }

    public void Pulse(float strength, float seconds)
    {
        if (!IsAvailable) return;
        var s = Math.Clamp(strength, 0f, 1f);
        if (GamePad.SetVibration(PlayerIndex.One, s, s))
        {
            _rumbling = true;
            // Keeps the later end: a 0.5 second pulse followed at once by a 0.1 second one still
            // lasts 0.5, at the newer strength.
            _pulseEnds = Math.Max(_pulseEnds, _clock.Elapsed.TotalSeconds + Math.Max(0, seconds));
        }
    }

    public void Update()
    {
        IsAvailable = GamePad.GetCapabilities(PlayerIndex.One) is { IsConnected: true, HasLeftVibrationMotor: true };
        if (_rumbling && _clock.Elapsed.TotalSeconds >= _pulseEnds)
        {
            GamePad.SetVibration(PlayerIndex.One, 0f, 0f);
            _rumbling = false;
        }
    }
}

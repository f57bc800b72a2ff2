/*
 * Builds the wait objects a routine yields: each factory call makes a fresh instance with its own
 * countdown or condition, polled through KeepWaiting until that returns false.
 */
using Inkdash.Engine.Timing;

namespace Inkdash.Engine.Routines;

/// <summary>What a routine can yield besides <c>null</c> (one frame), a nested iterator or another <see cref="Routine"/>.</summary>
public static class Wait
{
    /// <summary>Waits scaled seconds (stops while the time scale is 0).</summary>
    public static WaitInstruction Seconds(float seconds) => new SecondsWait(seconds, scaled: true);

    public static WaitInstruction SecondsRealtime(float seconds) => new SecondsWait(seconds, scaled: false);

    public static WaitInstruction Until(Func<bool> condition) => new ConditionWait(condition, until: true);

    public static WaitInstruction While(Func<bool> condition) => new ConditionWait(condition, until: false);

    public static WaitInstruction Frames(int frames) => new FramesWait(frames);

    private sealed class SecondsWait(float seconds, bool scaled) : WaitInstruction
    {
        private float _left = seconds;

        internal override bool KeepWaiting(Time time)
        {
            _left -= scaled ? time.DeltaTime : time.UnscaledDeltaTime;
            // The tolerance absorbs float rounding left by repeated subtraction, which could
            // otherwise cost an extra frame.
            return _left > 1e-6f;
        }
    }

    private sealed class ConditionWait(Func<bool> condition, bool until) : WaitInstruction
    {
        /// <summary>
        /// Until passes true and waits while the condition is false; While passes false and waits
        /// while it is true.
        /// </summary>
        internal override bool KeepWaiting(Time time) => condition() != until;
    }

    private sealed class FramesWait(int frames) : WaitInstruction
    {
        private int _left = frames;

        /// <summary>
        /// Frames(3) gives true, true, false, resuming on the third check; zero or less resumes on
        /// the first.
        /// </summary>
        internal override bool KeepWaiting(Time time) => --_left > 0;
    }
}

using Inkdash.Engine.Timing;

namespace Inkdash.Engine.Routines;

public abstract class WaitInstruction
{
    /// <summary>Called once per frame step while the routine waits, with its owner's frame time; false resumes it.</summary>
    internal abstract bool KeepWaiting(Time time);
}

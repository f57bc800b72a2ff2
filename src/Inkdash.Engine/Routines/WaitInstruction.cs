namespace Inkdash.Engine.Routines;

public abstract class WaitInstruction
{
    /// <summary>Called once per frame step while the routine waits; false resumes it.</summary>
    internal abstract bool KeepWaiting();
}

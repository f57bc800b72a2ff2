/*
 * Runs component-owned routines: Start takes a body to its first yield and keeps it only if
 * unfinished, and Step resumes the kept ones. Stopping only marks a routine finished; Step alone
 * removes entries, after its loop, so a routine may stop others while the list is being walked.
 */
using System.Collections;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;

namespace Inkdash.Engine.Routines;

/// <summary>Steps every live routine once per frame, in start order.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = [];

    public int Count => _routines.Count(r => !r.IsFinished);

    internal Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        // An inactive or destroyed owner gets a finished routine, not null, and its body never
        // runs.
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            routine.Stop();
            return routine;
        }
        if (routine.Advance(firstRun: true)) _routines.Add(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.Stop();
    }

    internal void Step()
    {
        // Routines started during this step run their first part at once and resume next frame.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsFinished && (r.Owner.IsDestroyed || !r.Owner.SceneObject.ActiveInHierarchy)) r.Stop();
            try { r.Advance(firstRun: false); }
            catch (Exception e)
            {
                // A throwing routine ends here, and the rest still get their step.
                r.Stop();
                FrameFailures.Report(e, $"A routine of {r.Owner.GetType().Name}");
            }
        }
        _routines.RemoveAll(r => r.IsFinished);
    }
}

using System.Collections;
using Inkdash.Engine.Scene;

namespace Inkdash.Engine.Routines;

/// <summary>
/// A resumable routine: a C# iterator owned by a component. It runs to its first yield when started,
/// then resumes once per frame step when what it waits for is done. Nested iterators run inline.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    private WaitInstruction? _wait;
    private Routine? _waitFor;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsFinished { get; private set; }

    public void Stop()
    {
        IsFinished = true;
        _stack.Clear();
    }

    /// <summary>Advances the routine by one frame step; returns false once it has finished.</summary>
    internal bool Advance(bool firstRun)
    {
        if (IsFinished) return false;
        if (!firstRun)
        {
            if (_wait is not null && _wait.KeepWaiting(Owner.Time)) return true;
            if (_waitFor is { IsFinished: false }) return true;
        }
        _wait = null;
        _waitFor = null;
        while (_stack.Count > 0 && !IsFinished)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return true;
                case WaitInstruction wait:
                    _wait = wait;
                    return true;
                case Routine other:
                    _waitFor = other;
                    if (!other.IsFinished) return true;
                    _waitFor = null;
                    continue;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    return true;
            }
        }
        IsFinished = true;
        return false;
    }
}

namespace BRGameplay;

/// <summary>
/// A whole number shown counting towards its target: each tick covers (target − shown) / speed in
/// integer division, at least one towards the target, so it lands exactly and never passes it.
/// </summary>
public sealed class CountUpValue
{
    private int _speed = 4;

    public long Target { get; private set; }
    public long Shown { get; private set; }

    public int Speed
    {
        get => _speed;
        set => _speed = Math.Max(1, value);
    }

    /// <summary>A new target; animated, the count restarts from the previous target; otherwise it jumps there.</summary>
    public void Set(long value, bool animate)
    {
        if (!animate)
        {
            Target = Shown = value;
            return;
        }
        if (value == Target) return;
        Shown = Target;
        Target = value;
    }

    /// <returns>Whether the shown value changed.</returns>
    public bool Tick()
    {
        if (Shown == Target) return false;
        var step = (Target - Shown) / _speed;
        if (step == 0) step = Math.Sign(Target - Shown);
        Shown += step;
        return true;
    }
}

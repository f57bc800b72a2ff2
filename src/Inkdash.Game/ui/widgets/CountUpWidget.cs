using System.Collections;
using Inkdash.Engine.Routines;
using Inkdash.Engine.Scene;

namespace BRGameplay;

/// <summary>
/// A label that counts to each new amount (see <see cref="CountUpValue"/>), one step every
/// <see cref="m_valueDelay"/> seconds, for as long as the widget lives. Subclasses say where the amount
/// comes from and how it reads.
/// </summary>
public abstract class CountUpWidget : Component
{
    public int m_valueInterpSpeed = 4;
    public float m_valueDelay = 0.03f;
    private readonly CountUpValue _value = new();

    public long Target => _value.Target;
    public long Shown => _value.Shown;

    public void SetValue(long newValue, bool animate = true)
    {
        _value.Set(newValue, animate);
        Redraw();
    }

    public void Tick()
    {
        if (_value.Tick()) Redraw();
    }

    /// <summary>Shows <paramref name="current"/> at once and (re)starts the count-up routine.</summary>
    protected void StartCounting(long current)
    {
        _value.Speed = m_valueInterpSpeed;
        _value.Set(current, animate: false);
        Redraw();
        StopAllRoutines();
        StartRoutine(CountUp());
    }

    /// <summary>Writes <see cref="Shown"/> into the label.</summary>
    protected abstract void Redraw();

    private IEnumerator CountUp()
    {
        while (true)
        {
            yield return Wait.Seconds(m_valueDelay);
            Tick();
        }
    }
}

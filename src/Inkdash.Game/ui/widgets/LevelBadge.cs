/*
 * Passes a press to m_onPressed with the level number and, when that answers false, runs a short
 * routine that swings m_body from side to side.
 */
using System.Collections;
using System.Numerics;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game;

/// <summary>One level's button in the level overview; a refused press (a locked level) shakes it sideways.</summary>
public sealed class LevelBadge : Component
{
    public const float SHAKE_SECONDS = 0.35f;
    public const float SHAKE_DISTANCE = 10f;

    public int m_level;
    public Func<int, bool>? m_onPressed;
    public RectTransform? m_body;

    public bool IsShaking { get; private set; }

    public void OnPressed()
    {
        // Only an explicit false shakes the badge; true, or no handler at all, ends here.
        if (m_onPressed?.Invoke(m_level) != false) return;
        // A second press restarts the shake, so two routines never move m_body together.
        StopAllRoutines();
        StartRoutine(Shake());
    }

    private IEnumerator Shake()
    {
        if (m_body is null) yield break;
        IsShaking = true;
        for (var t = 0f; t < SHAKE_SECONDS; t += Time.UnscaledDeltaTime)
        {
            // The swing fades from full to nothing over three full waves: at half time the reach
            // is 5 of 10 units.
            var left = 1f - t / SHAKE_SECONDS;
            m_body.AnchoredPosition = new Vector2(MathF.Sin(t / SHAKE_SECONDS * 6 * MathF.PI) * SHAKE_DISTANCE * left, 0);
            yield return null;
        }
        m_body.AnchoredPosition = Vector2.Zero;
        IsShaking = false;
    }
}

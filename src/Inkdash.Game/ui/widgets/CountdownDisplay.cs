using System.Numerics;
using BRAudio;
using BRCore;
using Inkdash.Engine.Animation;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game;

/// <summary>
/// Shows "3", "2", "1", "GO!" over the countdown state of the start screen's player, each number
/// popping in; hides the start screen's menu meanwhile. The beeps come from the clip's events.
/// </summary>
public sealed class CountdownDisplay : Component
{
    public static readonly string[] STEPS = ["3", "2", "1", "GO!"];

    public AnimationPlayer? m_player;
    public string m_state = StartScreen.COUNT_DOWN_ANIM;
    public UILabel? m_number;
    public RectTransform? m_disc;
    public SceneObject? m_menu;

    /// <summary>The countdown's clip: four equal steps, a beep at each of the first three and the go sound at the last.</summary>
    public static AnimationClip Clip(float seconds = 3.2f) =>
        new AnimationClip(StartScreen.COUNT_DOWN_ANIM, seconds)
            .WithEvent(0f, nameof(CountdownBeep))
            .WithEvent(0.25f, nameof(CountdownBeep))
            .WithEvent(0.5f, nameof(CountdownBeep))
            .WithEvent(0.75f, nameof(CountdownGo));

    protected override void LateUpdate()
    {
        if (m_number is null) return;
        var counting = m_player?.CurrentState == m_state;
        var shown = m_disc?.SceneObject ?? m_number.SceneObject;
        shown.SetActive(counting);
        m_menu?.SetActive(!counting);
        if (!counting) return;
        var t = m_player!.NormalizedTime * STEPS.Length;
        var step = Math.Min((int)t, STEPS.Length - 1);
        m_number.Text = STEPS[step];
        var within = Math.Clamp(t - step, 0f, 1f);
        (m_disc ?? m_number.RectTransform).Scale = new Vector2(1.5f - 0.5f * MathF.Min(1f, within * 4f));
        m_number.Color = m_number.Color.WithAlpha(within < 0.8f ? 1f : (1f - within) * 5f);
    }

    public void CountdownBeep() => Brindle.PlaySFX(GameSoundList.Current.CountdownBeep);

    public void CountdownGo() => Brindle.PlaySFX(GameSoundList.Current.CountdownGo);
}

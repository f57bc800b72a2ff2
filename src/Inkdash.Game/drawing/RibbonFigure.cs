using System.Numerics;
using Inkdash.Engine.Animation;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game;

/// <summary>
/// Poses the ribbon: the banner drops in with a little bounce on "BannersIn" and rises out of sight on
/// "Default-OffScreen"; the "Got it!" flourish pops, wobbles and fades on "GotIt-Intro". The banner waits
/// off screen until the first drawing starts.
/// </summary>
public sealed class RibbonFigure : Component
{
    /// <summary>How far above its place the banner hides, in canvas units.</summary>
    public const float OFF_SCREEN_RISE = 320f;

    public AnimationPlayer? m_bannerAnimator;
    public RectTransform? m_banner;
    public AnimationPlayer? m_gotItAnimator;
    public RectTransform? m_gotIt;
    public CanvasGroup? m_gotItGroup;

    private Vector2 _bannerRest;

    protected override void Start()
    {
        if (m_banner is not null) _bannerRest = m_banner.AnchoredPosition;
    }

    protected override void LateUpdate()
    {
        if (m_banner is not null) m_banner.AnchoredPosition = _bannerRest - new Vector2(0, OFF_SCREEN_RISE * Hidden());
        PoseGotIt();
    }

    /// <summary>0 when the banner is in place, 1 when it is fully hidden.</summary>
    private float Hidden()
    {
        var n = m_bannerAnimator?.NormalizedTime ?? 1f;
        return m_bannerAnimator?.CurrentState switch
        {
            Ribbon.BANNERS_IN => 1f - UIParts.EaseOutBack(n),
            Ribbon.DEFAULT_OFF_SCREEN => n * n,
            _ => 1f,
        };
    }

    private void PoseGotIt()
    {
        var playing = m_gotItAnimator is { CurrentState: Ribbon.GOT_IT_INTRO, IsPlaying: true };
        if (m_gotItGroup is not null)
        {
            var n = m_gotItAnimator?.NormalizedTime ?? 1f;
            m_gotItGroup.Alpha = playing ? (n < 0.75f ? 1f : 1f - (n - 0.75f) / 0.25f) : 0f;
        }
        if (m_gotIt is null || !playing) return;
        var t = m_gotItAnimator!.NormalizedTime;
        m_gotIt.Scale = new Vector2(0.2f + 0.8f * UIParts.EaseOutBack(t / 0.3f));
        m_gotIt.Rotation = MathF.Sin(t * MathF.PI * 4f) * 7f * (1f - t);
    }
}

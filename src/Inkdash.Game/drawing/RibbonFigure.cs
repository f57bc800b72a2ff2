using System.Numerics;
using Inkdash.Engine.Animation;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game;

/// <summary>
/// Poses the ribbon: the banner drops in with a little bounce on "BannersIn" and rises out of sight on
/// "Default-OffScreen"; the "Got it!" flourish pops, wobbles and fades on "GotIt-Intro". Once a word is
/// accepted its plate lights up and swells while the other fades. The banner waits off screen until the
/// first drawing starts.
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
    public Ribbon? m_ribbon;

    /// <summary>The two word plates, first word first, with the groups that fade them and their faces.</summary>
    public RectTransform[] m_plates = [];
    public CanvasGroup[] m_plateGroups = [];
    public UIImage[] m_plateFaces = [];
    public Color m_plateColor = Color.White;
    public Color m_plateLit = Color.FromHex("#C9F5D5");

    /// <summary>How faint the word that was not drawn becomes.</summary>
    public const float UNMATCHED_ALPHA = 0.3f;

    private Vector2 _bannerRest;

    protected override void Start()
    {
        if (m_banner is not null) _bannerRest = m_banner.AnchoredPosition;
    }

    protected override void LateUpdate()
    {
        if (m_banner is not null) m_banner.AnchoredPosition = _bannerRest - new Vector2(0, OFF_SCREEN_RISE * Hidden());
        PoseGotIt();
        PosePlates();
    }

    private void PosePlates()
    {
        var matched = m_ribbon?.MatchedWord ?? -1;
        var pulse = 1.08f + 0.03f * MathF.Sin(Time.UnscaledTimeSinceStart * 8f);
        for (var i = 0; i < m_plates.Length; i++)
        {
            var lit = matched == i;
            m_plates[i].Scale = new Vector2(lit ? pulse : 1f);
            if (i < m_plateGroups.Length) m_plateGroups[i].Alpha = matched >= 0 && !lit ? UNMATCHED_ALPHA : 1f;
            if (i < m_plateFaces.Length) m_plateFaces[i].Color = lit ? m_plateLit : m_plateColor;
        }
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

using System.Numerics;
using BRCore;
using Inkdash.Engine.Animation;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game;

/// <summary>
/// Builds the word ribbon: a bright banner with the two words on white plates and an "or" badge between
/// them, and the "Got it!" flourish under it. The root is a UI element of <see cref="SIZE"/> canvas units (the
/// banner), centred on its parent; the flourish pops up beside the banner's left end, clear of the words, the
/// "or" and the canvas below.
/// </summary>
public static class RibbonTemplate
{
    public static readonly Vector2 SIZE = new(820, 130);
    public const float BANNERS_IN_LENGTH = 0.55f;
    public const float OFF_SCREEN_LENGTH = 0.35f;
    public const float GOT_IT_LENGTH = 1.4f;

    /// <summary>
    /// The flourish's centre, beside the banner's left end rather than under it, where the player's drawing is:
    /// with its rays' length and the badge's width it covers neither the words nor the canvas.
    /// </summary>
    public static readonly Vector2 GOT_IT_PLACE = new(-590, 0);
    public const float GOT_IT_RAY = 150f;
    public const float GOT_IT_WIDTH = 300f;

    private static readonly Color s_ink = Color.FromHex("#2B3A55");
    private static readonly Color s_banner = Color.FromHex("#FFD23F");
    private static readonly Color s_burst = Color.FromHex("#6FD08C");

    public static SceneObject Build(SceneObject? parent)
    {
        var root = new SceneObject("Ribbon", parent);
        root.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, SIZE);
        var bannerAnimator = UIBuild.Animated(root,
            new AnimationClip(Ribbon.BANNERS_IN, BANNERS_IN_LENGTH),
            new AnimationClip(Ribbon.DEFAULT_OFF_SCREEN, OFF_SCREEN_LENGTH));
        var bannerPlayer = bannerAnimator.m_animator!;

        var banner = UIParts.Shape(root, "Banner", ImageShape.RoundedRectangle, s_banner, Vector2.Zero, SIZE, 6, s_ink, 44);
        var (word1, plate1) = Plate(banner.SceneObject, "Word1", -200);
        var (word2, plate2) = Plate(banner.SceneObject, "Word2", 200);
        var badge = UIParts.Shape(banner.SceneObject, "Or", ImageShape.Circle, s_ink, Vector2.Zero, new Vector2(64, 64));
        UIParts.Label(badge.SceneObject, "OrText", "or", 30, Color.White, new Vector2(0, -2), new Vector2(56, 40));

        var gotIt = UIParts.Element(root, "GotIt", GOT_IT_PLACE, new Vector2(330, 110)).SceneObject;
        var gotItGroup = gotIt.AddComponent<CanvasGroup>();
        var gotItAnimator = UIBuild.Animated(gotIt, new AnimationClip(Ribbon.GOT_IT_INTRO, GOT_IT_LENGTH));
        var gotItPlayer = gotItAnimator.m_animator!;
        for (var i = 0; i < 8; i++)
        {
            var ray = UIParts.Shape(gotIt, "Ray", ImageShape.RoundedRectangle, s_banner, Vector2.Zero, new Vector2(GOT_IT_RAY, 16), 0, null, 8);
            ray.RectTransform.Rotation = i * 22.5f;
        }
        UIParts.Shape(gotIt, "Badge", ImageShape.RoundedRectangle, s_burst, Vector2.Zero, new Vector2(GOT_IT_WIDTH, 96), 6, s_ink, 48);
        UIParts.Label(gotIt, "GotItText", "Got it!", 58, Color.White, new Vector2(0, -2), new Vector2(270, 80)).ShadowColor = s_ink.WithAlpha(0.5f);

        var figure = root.AddComponent<RibbonFigure>();
        figure.m_bannerAnimator = bannerPlayer;
        figure.m_banner = banner.RectTransform;
        figure.m_gotItAnimator = gotItPlayer;
        figure.m_gotIt = gotIt.GetRequiredComponent<RectTransform>();
        figure.m_gotItGroup = gotItGroup;
        figure.m_plates = [plate1.RectTransform, plate2.RectTransform];
        figure.m_plateGroups = [plate1.SceneObject.AddComponent<CanvasGroup>(), plate2.SceneObject.AddComponent<CanvasGroup>()];
        figure.m_plateFaces = [plate1, plate2];

        var ribbon = root.AddComponent<Ribbon>();
        ribbon.m_uiAnimator = bannerAnimator;
        ribbon.m_word1Text = word1;
        ribbon.m_word2Text = word2;
        ribbon.m_gotItAnimator = gotItAnimator;
        figure.m_ribbon = ribbon;
        return root;
    }

    private static (UILabel Label, UIImage Plate) Plate(SceneObject banner, string name, float x)
    {
        var plate = UIParts.Shape(banner, name + "Plate", ImageShape.RoundedRectangle, Color.White, new Vector2(x, 0), new Vector2(340, 96), 4, s_ink, 30);
        return (UIParts.Label(plate.SceneObject, name, "", 54, s_ink, new Vector2(0, -2), new Vector2(310, 80)), plate);
    }
}

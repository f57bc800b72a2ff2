/*
 * Assembles the upgrade button from a body with labels and a price pill, a separate hint arrow, an
 * animator, and the two components that run them. UpgradeButton decides which state to play and
 * fills in the texts, while UpgradeButtonLook turns that state into colours and movement. The root
 * is built inactive and activated at the end, because both components use their wired fields in
 * Awake.
 */
using System.Numerics;
using BRCore;
using Inkdash.Engine.Animation;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;
using Inkdash.Game;
using Resources = Inkdash.Engine.Resources.Resources;

namespace BRGameplay;

/// <summary>
/// The upgrade button's template at <see cref="UpgradeButton.TEMPLATE_PATH"/>: a 340×120 card with the
/// name, value and level beside a price pill, a hint arrow above it and a coin burst on purchase. Callers place
/// the root's <see cref="RectTransform"/> and set <see cref="UpgradeButton.m_type"/>.
/// </summary>
public static class UpgradeButtonTemplate
{
    public static readonly Vector2 SIZE = new(340, 120);

    public static SceneObject Build(SceneObject? parent)
    {
        var root = UIBuild.Rect(parent, "UpgradeButton", new Vector2(0.5f), Vector2.Zero, SIZE, active: false).SceneObject;
        var body = UIBuild.Image(root, "Body", new Vector2(0.5f), Vector2.Zero, SIZE, EconomyPalette.Affordable, corner: 26);
        body.RectTransform.Fill();
        body.OutlineWidth = 4;
        body.OutlineColor = EconomyPalette.Ink;
        // The three labels stack on the left at y 10, 50 and 80. The pill's left edge lies at 340
        // - 14 - 116 = 210, just where the value and level labels end (20 + 190), so wider labels
        // would run under the price.
        var name = UIBuild.LabelAt(body.SceneObject, "Name", "", 30, Vector2.Zero, new Vector2(20, 10), new Vector2(182, 40), EconomyPalette.Ink);
        var value = UIBuild.LabelAt(body.SceneObject, "Value", "", 24, Vector2.Zero, new Vector2(20, 50), new Vector2(190, 30), EconomyPalette.Ink, face: FontFace.Body);
        var level = UIBuild.LabelAt(body.SceneObject, "Level", "", 20, Vector2.Zero, new Vector2(20, 80), new Vector2(190, 28), EconomyPalette.Ink, face: FontFace.Body);
        name.Alignment = value.Alignment = level.Alignment = TextAnchor.MiddleLeft;
        var pill = UIBuild.Image(body.SceneObject, "CostPill", new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(116, 64), EconomyPalette.Ink, corner: 32);
        var cost = UIBuild.LabelAt(pill.SceneObject, "Cost", "", 30, new Vector2(0.5f), Vector2.Zero, new Vector2(100, 52), EconomyPalette.Coin);

        // A child of the root rather than the body, so the "not enough" shake does not move it.
        var arrow = BuildArrow(root);

        // The resting looks loop. Press and NotEnough must end, since UpgradeButton waits for
        // their completion to return to the resting look. The names have to match the constants
        // that UpgradeButtonLook compares against.
        var animator = UIBuild.Animated(root,
            new AnimationClip(UpgradeButton.ANIM_DEFAULT, 1f, loop: true),
            new AnimationClip(UpgradeButton.ANIM_DISABLED, 1f, loop: true),
            new AnimationClip(UpgradeButton.ANIM_MAX, 1f, loop: true),
            new AnimationClip(UpgradeButton.ANIM_PRESS, 0.25f),
            new AnimationClip(UpgradeButton.ANIM_NOT_ENOUGH, 0.45f));
        var player = animator.m_animator!;

        var look = root.AddComponent<UpgradeButtonLook>();
        look.m_player = player;
        look.m_body = body;
        look.m_costPill = pill;
        // The cost label is left out, so it keeps its coin colour when the look recolours the
        // others.
        look.m_labels = [name, value, level];
        look.m_arrow = arrow;

        var uiButton = root.AddComponent<UIButton>();
        uiButton.Target = body;
        var button = root.AddComponent<UpgradeButton>();
        button.m_button = uiButton;
        button.m_name = name;
        button.m_value = value;
        button.m_level = level;
        button.m_cost = cost;
        button.m_FTUEUpgradeArrow = arrow.SceneObject;
        button.m_uiAnimator = animator;
        // Called with the button's own object after a paid purchase; UpgradeButton destroys the
        // returned effect after VFX_PRESS_SPAWN_TIME.
        button.m_onPressVFX = CoinBurst.Build;

        // Awake subscribes to m_button.Clicked and records the arrow's rest position, so
        // activating before the wiring would leave presses unheard and the arrow still.
        root.SetActive(true);
        return root;
    }

    /// <summary>A downward arrow floating above the card: a shaft and a turned square as its head.</summary>
    private static RectTransform BuildArrow(SceneObject root)
    {
        // Starts hidden; UpgradeButton.UpdateUI shows it when a hint is due.
        var arrow = UIBuild.Rect(root, "HintArrow", new Vector2(0.5f, 0), new Vector2(0, -44), new Vector2(44, 64), active: false);
        var shaft = UIBuild.Image(arrow.SceneObject, "Shaft", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(18, 34), EconomyPalette.Hint, corner: 4);
        var head = UIBuild.Image(arrow.SceneObject, "Head", new Vector2(0.5f, 0), new Vector2(0, 38), new Vector2(30, 30), EconomyPalette.Hint, corner: 4);
        // Centres the pivot so the square turns in place around y = 38. Its half diagonal is about
        // 21, so the tip reaches about y = 59, inside the 64-high box.
        head.RectTransform.Pivot = new Vector2(0.5f);
        head.RectTransform.Rotation = 45;
        // The arrow's box reaches over the card's top edge, so its shapes must not catch presses
        // meant for the button.
        shaft.RaycastTarget = head.RaycastTarget = false;
        return arrow;
    }
}

/*
 * Assembles the start screen in code and wires its parts together; the behaviour itself lives in
 * the components it attaches. One animator on the root is made first, because the intro motions,
 * the countdown and the component that plays the intro all use it. Everything the player sees
 * before the race hangs under one menu object, while the countdown disc is its sibling. The
 * private helpers add the level-up note, the mute button and the upgrade buttons to rows that
 * Build has already placed.
 */
using System.Numerics;
using BRUserInterface;
using Inkdash.Engine.Animation;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game;

/// <summary>
/// Builds "Prefabs/Screens/StartScreen": title, level, coins and settings along the top, the race
/// button (any tap on the screen starts too), the upgrade row, and the 3-2-1 countdown.
/// </summary>
public static class StartScreenTemplate
{
    /// <summary>
    /// These constants become scene object names, so code that finds a part by name should use them
    /// rather than repeat the text.
    /// </summary>
    public const string TAP_AREA = "TapArea";
    public const string START_BUTTON = "StartButton";
    public const string SETTINGS_BUTTON = "SettingsButton";
    public const string UPGRADE_SLOT = "UpgradeSlot";
    public const string COIN_SLOT = "CoinSlot";
    public const string LEVEL_PILL = "LevelPill";
    public const string MUSIC_TOGGLE = "MusicToggle";
    public const string EXPERIENCE_SLOT = "ExperienceSlot";
    public const string LEVEL_UP_TOAST = "LevelUpToast";

    public static SceneObject Build(SceneObject? parent)
    {
        var (root, screen) = ScreenRoot.Build<StartScreen>(parent, "StartScreen");
        // Intro and countdown are two clips on the same animator, so starting one takes over from
        // the other. That is why CountdownOnShow waits a frame before it starts the game.
        var animator = UIBuild.Animated(root, new AnimationClip(PlayStateOnStart.INTRO, 0.45f), CountdownDisplay.Clip());
        var player = animator.m_animator!;
        screen.m_uiAnimator = animator;

        var menu = UIBuild.Fill(root, "Menu").SceneObject;
        // Added first, so the title, bars and buttons that follow lie above it and get their own
        // taps; only taps that miss them land here.
        var tap = UIBuild.Fill(menu, TAP_AREA).SceneObject;
        tap.Tag = BRAudio.AudioAutoButton.DONT_TRIGGER_TAG; // the big start button below gives the click
        tap.AddComponent(new UIImage { Color = Color.Clear });
        tap.AddComponent<UIButton>().Clicked += screen.StartGame;

        var title = UIBuild.Rect(menu, "Title", UIBuild.Top, new Vector2(0, 96), new Vector2(760, 150)).SceneObject;
        var word = UIBuild.Label(title, "Word", "INKDASH", UIFontSizes.HUGE, Color.White);
        word.ShadowColor = UIPalette.Ink.WithAlpha(0.7f);
        // Panel returns an element inside the panel, so its Parent is the panel's own root. The
        // label goes there, beside the background.
        var tagline = UIBuild.Panel(title, "Tagline", UIBuild.Bottom, new Vector2(0, 30), new Vector2(420, 44), UIPalette.Glass, 22).SceneObject.Parent!;
        UIBuild.Label(tagline, "Text", "Draw it right, dash through!", UIFontSizes.BODY, Color.White);
        // Positive y points down in this layout. The title and the top bar therefore come in from
        // above (-60 and -80), and the bottom row from 120 below.
        ScreenRoot.IntroFrom(title, player, 0, -60);

        var top = UIBuild.Rect(menu, "TopBar", UIBuild.Top, Vector2.Zero, new Vector2(1280, 100)).SceneObject;
        var levelPill = UIBuild.Panel(top, LEVEL_PILL, UIBuild.Top, new Vector2(0, 18), new Vector2(220, 60), UIPalette.Glass, 30);
        // The level pill opens the level overview on top of the start screen; its back button pops it again.
        levelPill.SceneObject.AddComponent<UIButton>().Clicked += () => GameScreenManager.PushScreen(GameScreenManager.ScreenID.LEVEL_SELECT);
        var levelText = UIBuild.Label(levelPill.SceneObject.Parent!, "LevelText", "LEVEL 1", UIFontSizes.BODY * 1.2f, Color.White);
        var level = levelText.SceneObject.AddComponent<LevelDisplayText>();
        level.m_levelText = levelText;
        level.m_levelNumPrefix = "LEVEL ";
        CoinWidgetTemplate.Build(UIBuild.Rect(top, COIN_SLOT, UIBuild.TopLeft, new Vector2(24, 18), new Vector2(240, 64)).SceneObject);
        // The left column stacks under the coins: coins from 18 to 82, experience from 92 to 136,
        // the level-up note from 148 to 194. Changing one height means moving those below it.
        ExperienceWidgetTemplate.Build(UIBuild.Rect(top, EXPERIENCE_SLOT, UIBuild.TopLeft, new Vector2(24, 92), new Vector2(240, 44)).SceneObject);
        BuildLevelUpToast(top);
        // Created before the button because its OnPress is the click handler; the same instance is
        // then attached to the button's object.
        var settings = new SettingsButton();
        UIBuild.RoundButton(top, SETTINGS_BUTTON, UIBuild.TopRight, new Vector2(-24, 16), 68, UIPalette.Secondary, UIBuild.SettingsIcon, settings.OnPress)
            .SceneObject.AddComponent(settings);
        BuildMusicToggle(top);
        ScreenRoot.IntroFrom(top, player, 0, -80);

        var bottom = UIBuild.Rect(menu, "Bottom", UIBuild.Bottom, Vector2.Zero, new Vector2(1280, 300)).SceneObject;
        var upgrades = UIBuild.Rect(bottom, UPGRADE_SLOT, UIBuild.Bottom, new Vector2(0, -20), new Vector2(720, 120)).SceneObject;
        // Offsets from the row's centre, equal on both sides so that the pair stays centred.
        PlaceUpgrade(upgrades, GameManager.SPEED_UPGRADE, -185);
        PlaceUpgrade(upgrades, GameManager.OFFLINE_EARNINGS_UPGRADE, 185);
        var start = UIBuild.PrimaryButton(bottom, START_BUTTON, "TAP TO RACE", UIBuild.Bottom, new Vector2(0, -190), new Vector2(440, 104), screen.StartGame);
        // ModalFocus also reads this button, to give the keyboard focus back once the popups are
        // closed.
        root.AddComponent<FocusOnStart>().m_button = start;
        start.SceneObject.GetComponentInChildren<UILabel>()!.FontSize = UIFontSizes.HEADING;
        ScreenRoot.IntroFrom(bottom, player, 0, 120);

        // A child of root, not of menu, so it can be shown while the menu is switched off.
        var disc = UIBuild.Rect(root, "CountdownNumber", UIBuild.Center, new Vector2(0, -60), new Vector2(240, 240)).SceneObject;
        // The disc takes no taps itself, as it is only a display.
        disc.AddComponent(new UIImage { Shape = ImageShape.Circle, Color = UIPalette.Glass, OutlineWidth = 6, OutlineColor = Color.White, RaycastTarget = false });
        var number = UIBuild.Label(disc, "Number", "3", UIFontSizes.HUGE * 1.3f, Color.White);
        number.ShadowColor = UIPalette.Ink.WithAlpha(0.75f);
        disc.SetActive(false);
        // Sits on the root because the disc starts inactive, and a component on the disc would be
        // inactive with it.
        var countdown = root.AddComponent<CountdownDisplay>();
        countdown.m_player = player;
        countdown.m_number = number;
        countdown.m_disc = disc.GetComponent<RectTransform>();
        countdown.m_menu = menu;

        root.AddComponent<PlayStateOnStart>().m_uiAnimator = animator;
        return root;
    }

    /// <summary>The gold "LEVEL UP!" note under the XP bar, hidden until a level-up.</summary>
    private static void BuildLevelUpToast(SceneObject top)
    {
        var note = UIBuild.Panel(top, LEVEL_UP_TOAST, UIBuild.TopLeft, new Vector2(24, 148), new Vector2(240, 46), UIPalette.Gold, 23).SceneObject.Parent!;
        var text = UIBuild.Label(note, "Text", "LEVEL UP!", UIFontSizes.BODY, Color.White);
        text.ShadowColor = UIPalette.PrimaryDark.WithAlpha(0.8f);
        // The note has its own animator, so showing it does not disturb the screen's intro or
        // countdown.
        var animator = UIBuild.Animated(note, new AnimationClip(LevelUpToast.SHOW, 0.35f));
        UIBuild.Motion(note, animator.m_animator!, (LevelUpToast.SHOW, UIMotion.Pose.Hidden(0.6f), UIMotion.Pose.Rest));
        // Placed on the bar, not on the note: the note is switched off below, and this component
        // must stay active to switch it on again.
        var toast = top.AddComponent<LevelUpToast>();
        toast.m_note = note;
        toast.m_text = text;
        toast.m_uiAnimator = animator;
        note.SetActive(false);
    }

    /// <summary>The quick mute beside the settings button: one press switches music and sound together.</summary>
    private static void BuildMusicToggle(SceneObject top)
    {
        var widget = new SoundToggleWidget();
        // Sits left of the settings button with a gap of 12: 24 margin + 68 width + 12 = 104. The
        // icon painter is empty because both versions of the icon are built below.
        var button = UIBuild.RoundButton(top, MUSIC_TOGGLE, UIBuild.TopRight, new Vector2(-104, 16), 68, UIPalette.Secondary, _ => { }, widget.OnMusicTooglePressed);
        // Relies on RoundButton making a child named Icon even when the painter draws nothing.
        var icon = button.SceneObject.FindChild("Icon")!;
        widget.m_on = UIBuild.Fill(icon, "On").SceneObject;
        UIBuild.NoteIcon(widget.m_on, struck: false);
        widget.m_off = UIBuild.Fill(icon, "Off").SceneObject;
        UIBuild.NoteIcon(widget.m_off, struck: true);
        // Attached last, when both icon objects are already set.
        button.SceneObject.AddComponent(widget);
    }

    private static void PlaceUpgrade(SceneObject row, string upgrade, float x)
    {
        // Create may return null, in which case that place in the row stays empty. Otherwise only
        // the position changes, and the button keeps the size it was created with.
        if (BRGameplay.UpgradeButton.Create(row, upgrade)?.SceneObject.GetComponent<RectTransform>() is { } rect)
            rect.Place(UIBuild.Center, new Vector2(x, 0), rect.SizeDelta);
    }
}

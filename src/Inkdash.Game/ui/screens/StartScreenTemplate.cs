using System.Numerics;
using BRUserInterface;
using Inkdash.Engine.Animation;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game;

/// <summary>
/// Builds "Prefabs/Screens/StartScreen": title, level, coins, XP and settings along the top, the looks
/// picker around the player's racer, the race button (any tap on the screen starts too), the upgrades
/// in the bottom corners, and the 3-2-1 countdown.
/// </summary>
public static class StartScreenTemplate
{
    public const string TAP_AREA = "TapArea";
    public const string START_BUTTON = "StartButton";
    public const string SETTINGS_BUTTON = "SettingsButton";
    public const string UPGRADE_SLOT = "UpgradeSlot";
    public const string COIN_SLOT = "CoinSlot";
    public const string LEVEL_PILL = "LevelPill";
    public const string MUSIC_TOGGLE = "MusicToggle";
    public const string EXPERIENCE_SLOT = "ExperienceSlot";
    public const string LEVEL_UP_TOAST = "LevelUpToast";
    public const string LOOKS_PICKER = "LooksPicker";
    public const string PREVIOUS_LOOK = "PreviousLook";
    public const string NEXT_LOOK = "NextLook";
    public const string GALLERY_BUTTON = "GalleryButton";

    public static SceneObject Build(SceneObject? parent)
    {
        var (root, screen) = ScreenRoot.Build<StartScreen>(parent, "StartScreen");
        var animator = UIBuild.Animated(root, new AnimationClip(PlayStateOnStart.INTRO, 0.45f), CountdownDisplay.Clip());
        var player = animator.m_animator!;
        screen.m_uiAnimator = animator;

        var menu = UIBuild.Fill(root, "Menu").SceneObject;
        var tap = UIBuild.Fill(menu, TAP_AREA).SceneObject;
        tap.Tag = BRAudio.AudioAutoButton.DONT_TRIGGER_TAG; // the big start button below gives the click
        tap.AddComponent(new UIImage { Color = Color.Clear });
        tap.AddComponent<UIButton>().Clicked += screen.StartGame;

        // The title stands in the left column under the coins and XP, leaving the middle to the player's racer.
        var title = UIBuild.Rect(menu, "Title", UIBuild.TopLeft, new Vector2(24, 200), new Vector2(420, 150)).SceneObject;
        // Dark ink with a white edge: it reads over the pale sky and over the crowd alike.
        var word = UIBuild.LabelAt(title, "Word", "INKDASH", UIFontSizes.HUGE * 0.75f, UIBuild.TopLeft, Vector2.Zero, new Vector2(420, 100), UIPalette.Ink,
            TextAnchor.MiddleLeft);
        word.ShadowColor = Color.White;
        var tagline = UIBuild.Panel(title, "Tagline", UIBuild.BottomLeft, new Vector2(4, 0), new Vector2(360, 44), UIPalette.Glass, 22).SceneObject.Parent!;
        UIBuild.Label(tagline, "Text", "Draw it right, dash through!", UIFontSizes.BODY, Color.White);
        UIBuild.SecondaryButton(menu, GALLERY_BUTTON, "Your drawings", UIBuild.TopLeft, new Vector2(28, 370), new Vector2(280, 70),
            () => GameScreenManager.PushScreen(GameScreenManager.ScreenID.GALLERY));
        ScreenRoot.IntroFrom(title, player, -60, 0);

        var top = UIBuild.Rect(menu, "TopBar", UIBuild.Top, Vector2.Zero, new Vector2(1280, 100)).SceneObject;
        var levelPill = UIBuild.Panel(top, LEVEL_PILL, UIBuild.Top, new Vector2(0, 18), new Vector2(220, 60), UIPalette.Glass, 30);
        // The level pill opens the level overview on top of the start screen; its back button pops it again.
        levelPill.SceneObject.AddComponent<UIButton>().Clicked += () => GameScreenManager.PushScreen(GameScreenManager.ScreenID.LEVEL_SELECT);
        var levelText = UIBuild.Label(levelPill.SceneObject.Parent!, "LevelText", "RACE 1", UIFontSizes.BODY * 1.2f, Color.White);
        var level = levelText.SceneObject.AddComponent<LevelDisplayText>();
        level.m_levelText = levelText;
        // "Race", not "Level": the player level has its own badge by the XP bar.
        level.m_levelNumPrefix = "RACE ";
        level.m_replayNote = " · REPLAY";
        CoinWidgetTemplate.Build(UIBuild.Rect(top, COIN_SLOT, UIBuild.TopLeft, new Vector2(24, 18), new Vector2(240, 64)).SceneObject);
        ExperienceWidgetTemplate.Build(UIBuild.Rect(top, EXPERIENCE_SLOT, UIBuild.TopLeft, new Vector2(24, 92), new Vector2(240, 44)).SceneObject);
        BuildLevelUpToast(top);
        var settings = new SettingsButton();
        UIBuild.RoundButton(top, SETTINGS_BUTTON, UIBuild.TopRight, new Vector2(-24, 16), 68, UIPalette.Secondary, UIBuild.SettingsIcon, settings.OnPress)
            .SceneObject.AddComponent(settings);
        BuildMusicToggle(top);
        ScreenRoot.IntroFrom(top, player, 0, -80);

        BuildLooksPicker(menu, player);

        // The start button sits below the racer and the upgrades in the corners, so the racer stays in view.
        var bottom = UIBuild.Rect(menu, "Bottom", UIBuild.Bottom, Vector2.Zero, new Vector2(1280, 140)).SceneObject;
        var upgrades = UIBuild.Rect(bottom, UPGRADE_SLOT, UIBuild.Bottom, new Vector2(0, -20), new Vector2(1232, 120)).SceneObject;
        PlaceUpgrade(upgrades, GameManager.SPEED_UPGRADE, -446);
        PlaceUpgrade(upgrades, GameManager.OFFLINE_EARNINGS_UPGRADE, 446);
        var start = UIBuild.PrimaryButton(bottom, START_BUTTON, "TAP TO RACE", UIBuild.Bottom, new Vector2(0, -26), new Vector2(400, 100), screen.StartGame);
        root.AddComponent<FocusOnStart>().m_button = start;
        start.SceneObject.GetComponentInChildren<UILabel>()!.FontSize = UIFontSizes.HEADING;
        ScreenRoot.IntroFrom(bottom, player, 0, 120);

        // High in the middle, over the sky: the camera looks down on the racers, so the number covers none of them.
        var disc = UIBuild.Rect(root, "CountdownNumber", UIBuild.Top, new Vector2(0, 16), new Vector2(170, 170)).SceneObject;
        disc.AddComponent(new UIImage { Shape = ImageShape.Circle, Color = UIPalette.Glass, OutlineWidth = 6, OutlineColor = Color.White, RaycastTarget = false });
        var number = UIBuild.Label(disc, "Number", "3", UIFontSizes.HUGE, Color.White);
        number.ShadowColor = UIPalette.Ink.WithAlpha(0.75f);
        disc.SetActive(false);
        var countdown = root.AddComponent<CountdownDisplay>();
        countdown.m_player = player;
        countdown.m_number = number;
        countdown.m_disc = disc.GetComponent<RectTransform>();
        countdown.m_menu = menu;

        root.AddComponent<PlayStateOnStart>().m_uiAnimator = animator;
        return root;
    }

    /// <summary>Arrows on both sides of the player's racer and, below its feet, the worn look's name and the next unlock; the whole follows the racer.</summary>
    private static void BuildLooksPicker(SceneObject menu, AnimationPlayer player)
    {
        var root = UIBuild.Rect(menu, LOOKS_PICKER, UIBuild.Center, Vector2.Zero, new Vector2(460, 380)).SceneObject;
        root.AddComponent<FollowPlayerRacer>();
        var content = UIBuild.Fill(root, "Content").SceneObject;
        var picker = root.AddComponent<CosmeticPicker>();
        picker.m_previousButton = UIBuild.RoundButton(content, PREVIOUS_LOOK, UIBuild.Center, new Vector2(-175, 0), 76, UIPalette.Secondary,
            icon => UIBuild.ArrowIcon(icon, right: false), picker.OnPreviousPressed);
        picker.m_nextButton = UIBuild.RoundButton(content, NEXT_LOOK, UIBuild.Center, new Vector2(175, 0), 76, UIPalette.Secondary,
            icon => UIBuild.ArrowIcon(icon, right: true), picker.OnNextPressed);
        var face = UIBuild.Panel(content, "Caption", UIBuild.Center, new Vector2(0, 152), new Vector2(320, 62), UIPalette.Glass, 18);
        face.RaycastTarget = false; // a tap on the caption still starts the race
        var caption = face.SceneObject.Parent!;
        picker.m_nameText = UIBuild.LabelAt(caption, "Name", "Classic", UIFontSizes.BODY, UIBuild.Top, new Vector2(0, 4), new Vector2(296, 28), Color.White);
        picker.m_unlockText = UIBuild.LabelAt(caption, "NextUnlock", "", UIFontSizes.SMALL, UIBuild.Top, new Vector2(0, 32), new Vector2(296, 24),
            UIPalette.Gold, TextAnchor.MiddleCenter, FontFace.Body);
        ScreenRoot.IntroFrom(content, player, 0, 40);
    }

    /// <summary>The gold "LEVEL UP!" note under the XP bar, hidden until a level-up.</summary>
    private static void BuildLevelUpToast(SceneObject top)
    {
        var note = UIBuild.Panel(top, LEVEL_UP_TOAST, UIBuild.TopLeft, new Vector2(24, 148), new Vector2(300, 46), UIPalette.Gold, 23).SceneObject.Parent!;
        var text = UIBuild.Label(note, "Text", "LEVEL UP!", UIFontSizes.BODY, UIPalette.Ink);
        var animator = UIBuild.Animated(note, new AnimationClip(LevelUpToast.SHOW, 0.35f));
        UIBuild.Motion(note, animator.m_animator!, (LevelUpToast.SHOW, UIMotion.Pose.Hidden(0.6f), UIMotion.Pose.Rest));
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
        var button = UIBuild.RoundButton(top, MUSIC_TOGGLE, UIBuild.TopRight, new Vector2(-104, 16), 68, UIPalette.Secondary, _ => { }, widget.OnMusicTooglePressed);
        var icon = button.SceneObject.FindChild("Icon")!;
        widget.m_on = UIBuild.Fill(icon, "On").SceneObject;
        UIBuild.NoteIcon(widget.m_on, struck: false);
        widget.m_off = UIBuild.Fill(icon, "Off").SceneObject;
        UIBuild.NoteIcon(widget.m_off, struck: true);
        button.SceneObject.AddComponent(widget);
    }

    private static void PlaceUpgrade(SceneObject row, string upgrade, float x)
    {
        if (BRGameplay.UpgradeButton.Create(row, upgrade)?.SceneObject.GetComponent<RectTransform>() is { } rect)
            rect.Place(UIBuild.Center, new Vector2(x, 0), rect.SizeDelta);
    }
}

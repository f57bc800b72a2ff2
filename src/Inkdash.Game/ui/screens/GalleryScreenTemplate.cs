/*
 * Builds the gallery screen as one object tree and hands GalleryScreen the tiles, labels and
 * replay panel it fills in later. Build creates the card and its controls, calls BuildTile for
 * each grid cell and BuildReplay for the panel over the card. No drawings are read here: the tiles
 * start hidden and GalleryScreen gives them their content page by page. A pressed tile leads to
 * GalleryScreen.Open, which passes the drawing on to the replay panel.
 */
using System.Numerics;
using Inkdash.Engine.Animation;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game;

/// <summary>
/// Builds "Prefabs/Screens/GalleryScreen": a card with the title, the word filter, a 5 x 2 grid of thumbnails,
/// page arrows, the records of the shown word (or of all words), a note line and the back button; over it, hidden until a thumbnail is tapped, the replay panel.
/// </summary>
public static class GalleryScreenTemplate
{
    /// <summary>
    /// COLUMNS * ROWS is also the page size, because GalleryScreen pages by the number of tiles:
    /// with 10 tiles, 23 drawings take 3 pages.
    /// </summary>
    public const int COLUMNS = 5;
    public const int ROWS = 2;
    public const string TILE = "Tile";
    public const string FILTER_BUTTON = "FilterButton";
    public const string REPLAY_PANEL = "ReplayPanel";
    public const string SAVE_BUTTON = "SaveButton";
    public const string REPLAY_BUTTON = "ReplayButton";
    public const string CLOSE_BUTTON = "CloseButton";
    public const string BACK_BUTTON = "BackButton";

    /// <summary>The room one thumbnail takes, its gaps included.</summary>
    public static readonly Vector2 TileSize = new(204, 184);

    public static SceneObject Build(SceneObject? parent)
    {
        var (root, screen) = ScreenRoot.Build<GalleryScreen>(parent, "GalleryScreen");
        // The INTRO name links three parts: this clip, the card's Motion below, and the
        // PlayStateOnStart component that receives the animator at the end.
        var animator = UIBuild.Animated(root, new AnimationClip(PlayStateOnStart.INTRO, 0.35f));
        UIBuild.Fill(root, "Dim").SceneObject.AddComponent(new UIImage { Color = UIPalette.Ink.WithAlpha(0.55f) });
        // Panel returns the face, so its parent is taken as the card: the title, grid and buttons
        // then become siblings of the face, not its children.
        var card = UIBuild.Panel(root, "Card", UIBuild.Center, Vector2.Zero, new Vector2(1180, 660)).SceneObject.Parent!;
        UIBuild.Motion(card, animator.m_animator!, (PlayStateOnStart.INTRO, UIMotion.Pose.Hidden(0.9f), UIMotion.Pose.Rest));
        UIBuild.LabelAt(card, "Title", "Your drawings", UIFontSizes.TITLE, UIBuild.TopLeft, new Vector2(40, 24), new Vector2(520, 70), alignment: TextAnchor.MiddleLeft);
        var filter = UIBuild.SecondaryButton(card, FILTER_BUTTON, GalleryScreen.ALL_WORDS, UIBuild.TopRight, new Vector2(-40, 30), new Vector2(300, 64), screen.NextFilter);
        // The button's own label doubles as the filter display; GalleryScreen rewrites it whenever
        // the filter changes.
        screen.m_filterText = filter.SceneObject.GetComponentInChildren<UILabel>();

        var grid = UIBuild.Rect(card, "Grid", UIBuild.Top, new Vector2(0, 112), new Vector2(COLUMNS * TileSize.X, ROWS * TileSize.Y)).SceneObject;
        var tiles = new GalleryTile[COLUMNS * ROWS];
        // Cells fill row by row. Tile 7 is in column 2 of row 1, so it sits at x = 2 * 204 + 8 =
        // 416 and y = 184 + 4 = 188.
        for (var i = 0; i < tiles.Length; i++)
            tiles[i] = BuildTile(grid, TILE + i, new Vector2(i % COLUMNS * TileSize.X + 8, i / COLUMNS * TileSize.Y + 4), screen.Open);
        screen.m_tiles = tiles;
        // This lies within the grid's area, which spans 112 to 480 from the top; GalleryScreen
        // empties the text once there are drawings to show.
        screen.m_status = UIBuild.LabelAt(card, "Status", "", UIFontSizes.BODY, UIBuild.Top, new Vector2(0, 260), new Vector2(900, 60), UIPalette.Ink, face: FontFace.Body);

        UIBuild.RoundButton(card, "PreviousPage", UIBuild.BottomLeft, new Vector2(40, -40), 68, UIPalette.Secondary, icon => UIBuild.ArrowIcon(icon, right: false), screen.PreviousPage);
        // The label fits between the two arrows: the left one ends at 40 + 68 = 108, the label
        // runs from 116 to 236, and the right one begins at 244.
        screen.m_pageText = UIBuild.LabelAt(card, "Page", "1 / 1", UIFontSizes.BODY, UIBuild.BottomLeft, new Vector2(116, -50), new Vector2(120, 50), face: FontFace.Body);
        UIBuild.RoundButton(card, "NextPage", UIBuild.BottomLeft, new Vector2(244, -40), 68, UIPalette.Secondary, icon => UIBuild.ArrowIcon(icon, right: true), screen.NextPage);
        screen.m_recordText = UIBuild.LabelAt(card, "Records", "", UIFontSizes.BODY, UIBuild.Bottom, new Vector2(0, -50), new Vector2(560, 50), UIPalette.Ink, face: FontFace.Body);
        UIBuild.SecondaryButton(card, BACK_BUTTON, "Back", UIBuild.BottomRight, new Vector2(-40, -36), new Vector2(220, 76), screen.OnBackPressed);

        // Built after the card's other children because the panel fills the card and has to cover
        // them while it is open.
        screen.m_replay = BuildReplay(card, screen);
        root.AddComponent<PlayStateOnStart>().m_uiAnimator = animator;
        return root;
    }

    /// <summary>One thumbnail at <paramref name="position"/> from its parent's top-left corner, hidden until it is given a drawing.</summary>
    public static GalleryTile BuildTile(SceneObject parent, string name, Vector2 position, Action<PlayerDrawing>? opened)
    {
        // The face is 188 x 172, smaller than its 204 x 184 cell; that difference is the gap
        // between neighbouring thumbnails.
        var face = UIBuild.Panel(parent, name, UIBuild.TopLeft, position, TileSize - new Vector2(16, 12), UIPalette.Glass, 14);
        var body = face.SceneObject.Parent!;
        var tile = body.AddComponent<GalleryTile>();
        tile.m_picture = UIBuild.Image(body, "Picture", UIBuild.Top, new Vector2(0, 6), new Vector2(GalleryTile.WIDTH - 6, GalleryTile.HEIGHT - 4), Color.White);
        // The picture takes no pointer hits, so a press on it is left to the face, which is the
        // button's target.
        tile.m_picture.RaycastTarget = false;
        tile.m_caption = UIBuild.LabelAt(body, "Caption", "", UIFontSizes.SMALL, UIBuild.Bottom, new Vector2(0, -4), new Vector2(TileSize.X - 24, 34), Color.White, face: FontFace.Body);
        var button = body.AddComponent<UIButton>();
        button.Target = face;
        button.Clicked += tile.OnPressed;
        tile.m_opened = opened;
        // GalleryScreen.Refresh later calls Show with the drawing for this slot, or with null when
        // the page has none.
        body.SetActive(false);
        return tile;
    }

    /// <summary>
    /// Makes the panel that shows one drawing: the framed picture on the left, the robot's label
    /// and the buttons in a column on the right, and a status line at the bottom.
    /// </summary>
    private static GalleryReplay BuildReplay(SceneObject card, GalleryScreen screen)
    {
        var panel = UIBuild.Fill(card, REPLAY_PANEL).SceneObject;
        panel.AddComponent(new UIImage { Shape = ImageShape.RoundedRectangle, CornerRadius = UIBuild.CORNER, Color = UIPalette.Paper });
        var replay = panel.AddComponent<GalleryReplay>();
        replay.m_title = UIBuild.LabelAt(panel, "Title", "", UIFontSizes.HEADING, UIBuild.Top, new Vector2(0, 20), new Vector2(1000, 56));
        // The frame is 16 larger than the picture each way, leaving a border of 8 around it, and
        // is shifted left to make room for the buttons.
        var frame = UIBuild.Panel(panel, "Frame", UIBuild.Top, new Vector2(-150, 90), new Vector2(GalleryReplay.WIDTH + 16, GalleryReplay.HEIGHT + 16), UIPalette.Glass, 12).SceneObject.Parent!;
        replay.m_picture = UIBuild.Image(frame, "Picture", UIBuild.Center, Vector2.Zero, new Vector2(GalleryReplay.WIDTH, GalleryReplay.HEIGHT), Color.White, ImageShape.Rectangle);
        replay.m_robot = UIBuild.LabelAt(panel, "Robot", "", UIFontSizes.BODY, UIBuild.TopRight, new Vector2(-40, 120), new Vector2(360, 120), UIPalette.Ink, TextAnchor.MiddleCenter, FontFace.Body);
        UIBuild.PrimaryButton(panel, SAVE_BUTTON, "Save picture", UIBuild.TopRight, new Vector2(-80, 280), new Vector2(280, 76), replay.SavePicture);
        UIBuild.SecondaryButton(panel, REPLAY_BUTTON, "Replay", UIBuild.TopRight, new Vector2(-80, 380), new Vector2(280, 76), replay.Restart);
        // Close shares the screen's back handler: while this panel is active, that handler closes
        // the replay and leaves the gallery open.
        UIBuild.SecondaryButton(panel, CLOSE_BUTTON, "Close", UIBuild.TopRight, new Vector2(-80, 480), new Vector2(280, 76), screen.OnBackPressed);
        replay.m_status = UIBuild.LabelAt(panel, "Status", "", UIFontSizes.SMALL, UIBuild.Bottom, new Vector2(0, -20), new Vector2(1100, 40), UIPalette.Ink, face: FontFace.Body);
        // GalleryScreen.OnBackPressed tests whether this panel is active, so it must start
        // inactive; otherwise the first Back would close the panel instead of leaving the gallery.
        panel.SetActive(false);
        return replay;
    }
}

using System.Numerics;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game;

/// <summary>
/// "Your drawings" on the level-complete card: the player's newest drawings of this race and, beside them, an
/// opponent's sketch of the same word. A tap on one of the player's opens it in the gallery.
/// </summary>
public sealed class RaceDrawingsStrip : Component
{
    public const string TITLE = "Your drawings";
    public const int OWN = 3;

    /// <summary>Room for <see cref="OWN"/> of the player's drawings and the opponent's sketch after them.</summary>
    public GalleryTile[] m_tiles = [];

    /// <summary>Tiles per row, and the strip's scale: two rows of smaller tiles fit beside the podium, which they must not hide.</summary>
    private const int COLUMNS = 2;
    private const float SCALE = 0.8f;

    /// <summary>Builds the strip (hidden tiles under a title) in the top left corner of <paramref name="parent"/>, left of the podium.</summary>
    public static RaceDrawingsStrip Build(SceneObject parent)
    {
        var size = GalleryScreenTemplate.TileSize;
        var rows = (OWN + COLUMNS) / COLUMNS;
        var rect = UIBuild.Rect(parent, "RaceDrawings", UIBuild.TopLeft, new Vector2(16, 76), new Vector2(size.X * COLUMNS, size.Y * rows + 36));
        rect.Scale = new Vector2(SCALE);
        var root = rect.SceneObject;
        var strip = root.AddComponent<RaceDrawingsStrip>();
        UIBuild.LabelAt(root, "Title", TITLE, UIFontSizes.BODY, UIBuild.TopLeft, new Vector2(8, 0), new Vector2(300, 34), Inkdash.Engine.Core.Color.White,
            TextAnchor.MiddleLeft).ShadowColor = UIPalette.Ink.WithAlpha(0.7f);
        strip.m_tiles = Enumerable.Range(0, OWN + 1)
            .Select(i => GalleryScreenTemplate.BuildTile(root, "Drawing" + i, new Vector2(i % COLUMNS * size.X + 8, i / COLUMNS * size.Y + 38), null))
            .ToArray();
        return strip;
    }

    protected override void Start()
    {
        var own = World.FindComponent<DrawingKeeper>()?.ThisRace ?? [];
        SceneObject.SetActive(own.Count > 0);
        if (own.Count == 0 || m_tiles.Length < OWN + 1) return;
        var newest = own.Skip(Math.Max(0, own.Count - OWN)).Reverse().ToList();
        var word = newest[0].Word;
        var opponent = World.FindComponent<DrawingDataParse>()?.GetSketchOf(word);
        for (var i = 0; i < m_tiles.Length; i++)
        {
            var tile = m_tiles[i];
            tile.m_opened = i < newest.Count ? OpenInGallery : null;
            tile.Show(i < newest.Count ? newest[i] : i == newest.Count && opponent is not null ? new PlayerDrawing(opponent, new DrawingFacts()) : null);
            if (i == newest.Count && tile.m_caption is not null) tile.m_caption.Text = "An opponent's " + DrawingCaption.Word(word);
        }
    }

    private void OpenInGallery(PlayerDrawing drawing) =>
        (GameScreenManager.PushScreen(GameScreenManager.ScreenID.GALLERY) as GalleryScreen)?.Open(drawing);
}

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

    /// <summary>Builds the strip (hidden tiles under a title) centred at the top of <paramref name="parent"/>.</summary>
    public static RaceDrawingsStrip Build(SceneObject parent)
    {
        var size = GalleryScreenTemplate.TileSize;
        var root = UIBuild.Rect(parent, "RaceDrawings", UIBuild.Top, new Vector2(0, 14), new Vector2(size.X * (OWN + 1), size.Y + 36)).SceneObject;
        var strip = root.AddComponent<RaceDrawingsStrip>();
        UIBuild.LabelAt(root, "Title", TITLE, UIFontSizes.BODY, UIBuild.TopLeft, new Vector2(8, 0), new Vector2(300, 34), Inkdash.Engine.Core.Color.White,
            TextAnchor.MiddleLeft).ShadowColor = UIPalette.Ink.WithAlpha(0.7f);
        strip.m_tiles = Enumerable.Range(0, OWN + 1)
            .Select(i => GalleryScreenTemplate.BuildTile(root, "Drawing" + i, new Vector2(i * size.X + 8, 38), null))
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

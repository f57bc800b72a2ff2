using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game;

/// <summary>One thumbnail of the gallery's grid: the drawing painted small, its word and time beneath; a tap opens it.</summary>
public sealed class GalleryTile : Component
{
    public const int WIDTH = 180;
    public const int HEIGHT = 132;

    public UIImage? m_picture;
    public UILabel? m_caption;
    public Action<PlayerDrawing>? m_opened;

    private Texture? _texture;

    public PlayerDrawing? Drawing { get; private set; }

    /// <summary>Shows <paramref name="drawing"/>, or hides the tile when there is none.</summary>
    public void Show(PlayerDrawing? drawing)
    {
        Drawing = drawing;
        SceneObject.SetActive(drawing is not null);
        _texture?.Destroy();
        _texture = null;
        if (drawing is null || m_picture is null) return;
        var painter = new SketchPainter(drawing.Sketch, WIDTH, HEIGHT);
        painter.PaintAll();
        _texture = new Texture(WIDTH, HEIGHT, painter.Pixels) { Name = "Thumbnail " + drawing.Sketch.key_id };
        m_picture.Texture = _texture;
        m_picture.Color = Inkdash.Engine.Core.Color.White;
        if (m_caption is not null) m_caption.Text = DrawingCaption.Of(drawing);
    }

    public void OnPressed()
    {
        if (Drawing is not null) m_opened?.Invoke(Drawing);
    }

    protected override void OnDestroy() => _texture?.Destroy();
}

/*
 * Reacts to the start button: each click updates the label and colour, plays a chime and
 * photographs the drawing board into a thumbnail. Configure has to run first and only once,
 * because it stores the references the handler dereferences and subscribes to the button; a second
 * call would make each click count twice. OnClicked then drives the rest and calls Capture last.
 */
using System.Numerics;
using Inkdash.Engine.Audio;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Core;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Desktop.Showcase;

/// <summary>
/// The start button: a click turns its label to "GO!" (and orange), and photographs the player's
/// canvas through an orthographic capture camera into the thumbnail in the corner, with a chime.
/// </summary>
public sealed class ShowcaseButton : Component
{
    private const int CAPTURE_WIDTH = 260;
    private UIImage? _image;
    private UILabel? _label;
    private DrawingBoard? _board;
    private UIImage? _thumbnail;
    private int _clicks;
    private SoundClip? _chime;

    public void Configure(UIButton button, UIImage image, UILabel label, DrawingBoard board, UIImage thumbnail)
    {
        _image = image;
        _label = label;
        _board = board;
        _thumbnail = thumbnail;
        _chime = SoundSynth.Create(SoundSynth.CHIME);
        button.Clicked += OnClicked;
    }

    private void OnClicked()
    {
        _clicks++;
        // The first click shows the plain text, the second appends "x2", and so on.
        _label!.Text = _clicks == 1 ? ShowcaseUI.GO_TEXT : $"{ShowcaseUI.GO_TEXT} x{_clicks}";
        _image!.Color = ShowcasePalette.GoPressed;
        World.Context.Audio.PlayOneShot(_chime!, 0.8f);
        Log.For("Showcase").Info($"Button clicked: label is now '{_label.Text}'.");
        Capture();
    }

    private void Capture()
    {
        var board = _board!;
        var size = board.Size;
        var o = new SceneObject("CaptureCamera");
        o.Transform.LocalPosition = board.Transform.Position + new Vector3(0, 0, 1.5f);
        var camera = o.AddComponent<Camera>();
        camera.Projection = Projection.Orthographic;
        // Half the board's height, so the view fits the board exactly. The texture has the same
        // proportions: a 1.3 by 1.5 board gives 260 by 300 pixels.
        camera.OrthographicSize = size.Y / 2;
        camera.ClearColor = ShowcasePalette.Paper;
        camera.NearClip = 0.1f;
        camera.FarClip = 3f;
        camera.TargetTexture = new RenderTexture(CAPTURE_WIDTH, (int)(CAPTURE_WIDTH * size.Y / size.X));
        camera.Render();
        // The pixels have to be read before the render target is released.
        var picture = camera.TargetTexture.ReadPixels();
        camera.TargetTexture.Release();
        o.Destroy();
        // The new picture is assigned before the old one is destroyed, so the image never points
        // at a dead texture. On the first click there may be no old one.
        var previous = _thumbnail!.Texture;
        _thumbnail.Texture = picture;
        previous?.Destroy();
        _thumbnail.SceneObject.SetActive(true);
        Log.For("Showcase").Info($"Captured the canvas: {picture.Width}x{picture.Height}.");
    }
}

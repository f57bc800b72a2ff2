/*
 * Sets up the headless host and canvas that the UI tests share as a starting point. Tests add
 * elements, report input to Host.Input and call Host.Step to have it handled; disposing the
 * fixture disposes the host.
 */
using System.Numerics;
using Inkdash.Engine.Core;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Engine.Tests.UI;

/// <summary>A 1280x720 window with one canvas; helpers add panels and buttons and click them.</summary>
public sealed class UIFixture : IDisposable
{
    public UIFixture()
    {
        // The host must come first, since the canvas is created in the ambient world and not
        // handed one.
        Host = new HeadlessHost();
        Canvas = UICanvas.Create("Canvas");
    }

    public HeadlessHost Host { get; }
    public UICanvas Canvas { get; }

    public UIImage Panel(string name, Vector2 position, Vector2 size, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent ?? Canvas.SceneObject);
        o.AddComponent<RectTransform>().Place(new Vector2(0, 0), position, size);
        return o.AddComponent(new UIImage { Color = Color.White });
    }

    public UIButton Button(string name, Vector2 position, Vector2 size, SceneObject? parent = null)
    {
        var image = Panel(name, position, size, parent);
        return image.SceneObject.AddComponent<UIButton>();
    }

    public void Click(Vector2 at, Vector2? releaseAt = null)
    {
        // Press and release get a step each, so a click always takes two steps.
        Host.Input.PointerDown(at);
        Host.Step();
        Host.Input.PointerUp(releaseAt ?? at);
        Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}

using Inkdash.Engine.Rendering;

namespace Inkdash.Game;

/// <summary>Takes a picture of a finished drawing for the canvas meshes; the drawing side's capture camera provides it.</summary>
public interface ICanvasCapture
{
    void TakePicture(Action<Texture>? callback);
}

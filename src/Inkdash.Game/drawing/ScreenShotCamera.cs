using Inkdash.Engine.Core;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>
/// Photographs what lies just in front of it (a canvas and its strokes) into a texture, at once. It sits a
/// little in front of the canvas's face, looking at it; the picture spans twice <see cref="m_orthographicSize"/>
/// vertically and the picture's aspect horizontally.
/// </summary>
public sealed class ScreenShotCamera : Component, ICanvasCapture
{
    public const float CAMERA_DEPTH = -0.5f;

    private static readonly Logger s_log = Log.For("Drawing");

    /// <summary>Width and height of the picture in pixels.</summary>
    public int[] m_imageRes = [320, 256];

    /// <summary>Half the height the picture covers, in world units; the width follows the picture's aspect.</summary>
    public float m_orthographicSize = 0.5f;

    /// <summary>
    /// The picture starts from this colour rather than whatever a fresh render target holds, so edges the
    /// canvas does not cover come out as paper, not noise.
    /// </summary>
    public Color m_paperColor = Color.White;

    /// <summary>How far the camera sees past its own position; keeps racers in front of the canvas out of the picture.</summary>
    public float m_nearClip = 0.005f;
    public float m_farClip = 0.5f;

    /// <summary>Takes the picture and hands the new texture (the caller owns it) to <paramref name="callback"/> before returning.</summary>
    public void TakePicture(Action<Texture>? callback)
    {
        if (m_imageRes is not [> 0 and var width, > 0 and var height])
        {
            s_log.Error($"'{Name}' has no usable picture size ({string.Join("x", m_imageRes)}); nothing is captured.");
            return;
        }
        var camera = SceneObject.AddComponent<Camera>();
        var target = new RenderTexture(width, height, 24);
        try
        {
            camera.ClearFlags = CameraClearFlags.Color;
            camera.ClearColor = m_paperColor;
            camera.Depth = CAMERA_DEPTH;
            camera.Projection = Projection.Orthographic;
            camera.OrthographicSize = m_orthographicSize;
            camera.NearClip = m_nearClip;
            camera.FarClip = m_farClip;
            camera.TargetTexture = target;
            camera.Render();
            var picture = target.ReadPixels();
            picture.Name = $"{Name} picture";
            callback?.Invoke(picture);
        }
        finally
        {
            target.Release();
            camera.DestroyComponent();
        }
    }
}

/*
 * Copies the engine's vectors, matrices and colours component by component into the MonoGame types
 * that effects and sprite batches take.
 */
using Xna = Microsoft.Xna.Framework;

namespace Inkdash.Engine.MonoGame.Drawing;

/// <summary>Engine maths and colours to MonoGame's (same conventions: right-handed, row vectors).</summary>
internal static class XnaConvert
{
    public static Xna.Vector3 ToXna(this System.Numerics.Vector3 v) => new(v.X, v.Y, v.Z);

    public static Xna.Vector2 ToXna(this System.Numerics.Vector2 v) => new(v.X, v.Y);

    /// <summary>
    /// Elements keep their places with no transpose, so translation stays in M41 to M43.
    /// </summary>
    public static Xna.Matrix ToXna(this System.Numerics.Matrix4x4 m) => new(
        m.M11, m.M12, m.M13, m.M14,
        m.M21, m.M22, m.M23, m.M24,
        m.M31, m.M32, m.M33, m.M34,
        m.M41, m.M42, m.M43, m.M44);

    /// <summary>Straight alpha in, premultiplied out (what SpriteBatch and BasicEffect blending expect).</summary>
    public static Xna.Color ToPremultiplied(this Core.Color c)
    {
        // Alpha is clamped before it scales the channels, so none can exceed it: (1, 0.5, 0, 0.5)
        // gives (0.5, 0.25, 0, 0.5).
        var a = Math.Clamp(c.A, 0f, 1f);
        return new Xna.Color(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    /// <summary>
    /// Alpha stays straight here, with the channels unscaled.
    /// </summary>
    public static Xna.Color ToXna(this Core.Color c) => new(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), Math.Clamp(c.A, 0f, 1f));

    /// <summary>
    /// Drops alpha and does not clamp, so channels above 1 pass through; label fog takes its colour
    /// this way.
    /// </summary>
    public static Xna.Vector3 ToVector3(this Core.Color c) => new(c.R, c.G, c.B);
}

using Microsoft.Xna.Framework.Graphics;

namespace Inkdash.Engine.MonoGame.Drawing;

/// <summary>
/// Released render targets kept for the next one of the same size and depth: captures come one
/// after another at the same size, and creating a GL framebuffer with its textures mid-race costs
/// a frame spike each time. A few per size are kept; the rest are disposed.
/// </summary>
internal sealed class SpareRenderTargets
{
    private const int KEPT_PER_SIZE = 4;

    private readonly Dictionary<(int Width, int Height, DepthFormat Depth), Stack<RenderTarget2D>> _spare = [];

    public RenderTarget2D? Take(int width, int height, DepthFormat depth)
    {
        if (!_spare.TryGetValue((width, height, depth), out var stack)) return null;
        while (stack.TryPop(out var target))
        {
            if (!target.IsDisposed) return target;
        }
        return null;
    }

    public void Return(RenderTarget2D target)
    {
        if (target.IsDisposed) return;
        var key = (target.Width, target.Height, target.DepthStencilFormat);
        if (!_spare.TryGetValue(key, out var stack)) _spare[key] = stack = new Stack<RenderTarget2D>();
        if (stack.Count >= KEPT_PER_SIZE) target.Dispose();
        else stack.Push(target);
    }
}

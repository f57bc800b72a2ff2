using Inkdash.Engine.Scene;

namespace Inkdash.Engine.Rendering;

/// <summary>The rendering parts of a host's <see cref="EngineContext"/>: its screen and its graphics device (windowless until the backend installs one).</summary>
public static class RenderingContext
{
    extension(EngineContext context)
    {
        public Screen Screen => context.Part(static () => new Screen());

        public IGraphicsDevice Graphics
        {
            get => context.Part<IGraphicsDevice>(static () => new HeadlessGraphics());
            set => context.SetPart(value);
        }
    }
}

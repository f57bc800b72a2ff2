using Inkdash.Engine.Scene;

namespace Inkdash.Engine.UI;

/// <summary>The UI parts of a host's <see cref="EngineContext"/>: its pointer and keyboard event system and its text metrics (approximate until the backend installs its fonts).</summary>
public static class UIContext
{
    extension(EngineContext context)
    {
        public UIEventSystem UIEvents => context.Part(static () => new UIEventSystem());

        public ITextMeasurer TextMeasurer
        {
            get => context.Part<ITextMeasurer>(static () => new ApproximateTextMeasurer());
            set => context.SetPart(value);
        }
    }
}

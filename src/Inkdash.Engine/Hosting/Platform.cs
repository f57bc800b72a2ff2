using Inkdash.Engine.Audio;
using Inkdash.Engine.Haptics;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.UI;

namespace Inkdash.Engine.Hosting;

/// <summary>
/// The devices the engine runs on. Windowless defaults (draw nothing, play nothing, no motor,
/// approximate text metrics); the desktop backend installs the real ones at start-up.
/// </summary>
public static class Platform
{
    public static IGraphicsDevice Graphics { get; set; } = new HeadlessGraphics();
    public static IAudioOutput Audio { get; set; } = new SilentAudioOutput();
    public static IHapticsDevice Haptics { get; set; } = new NoHaptics();
    public static ITextMeasurer Text { get; set; } = new ApproximateTextMeasurer();

    /// <summary>Back to the windowless devices (tests, new headless hosts).</summary>
    public static void UseHeadless()
    {
        Graphics = new HeadlessGraphics();
        Audio = new SilentAudioOutput();
        Haptics = new NoHaptics();
        Text = new ApproximateTextMeasurer();
    }
}

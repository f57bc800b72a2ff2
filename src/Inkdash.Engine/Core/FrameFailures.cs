namespace Inkdash.Engine.Core;

/// <summary>
/// One component's failure must not end the frame for every other component (or the run, and with it
/// unsaved progress): the frame loop catches what a callback throws, logs it here as an error, and goes on.
/// </summary>
public static class FrameFailures
{
    private static readonly Logger s_log = Log.For("Frame");

    public static void Report(Exception error, string where) =>
        s_log.Error($"{where} threw {error.GetType().Name}: {error.Message}\n{error.StackTrace}");
}

using Inkdash.Autoplay;
using Inkdash.Desktop.CommandLine;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;

namespace Inkdash.Desktop;

/// <summary>The autoplay flags: its options, the driver attached to a windowed game, and the windowless run.</summary>
public static class AutoplayLaunch
{
    public static bool Wanted(LaunchOptions options) => options.Has(CommandLineFlags.AUTOPLAY) || options.Has(CommandLineFlags.HEADLESS);

    public static AutoplayOptions Options(LaunchOptions options) => new()
    {
        Races = options.GetInt(CommandLineFlags.RACES, 3),
        DrawingSpeed = options.GetFloat(CommandLineFlags.DRAW_SPEED, 1f),
    };

    /// <summary>Puts the autoplay at the controls of a windowed game; the window closes after the last race.</summary>
    public static AutoplayDriver Attach(World world, LaunchOptions options)
    {
        var driver = AutoplayDriver.Attach(world, Options(options));
        driver.Finished += world.Context.Application.Quit;
        return driver;
    }

    /// <summary>
    /// Plays the races with no window and prints the summary; 0 when every race finished. A signal stops
    /// the run between steps, and leaving it saves as quitting does.
    /// </summary>
    public static int RunHeadless(LaunchOptions options, string dataFolder, ExitSignals signals)
    {
        bool finished;
        using (var run = new HeadlessAutoplay(dataFolder, Options(options), options.GetInt(CommandLineFlags.SEED, Environment.TickCount), options))
        {
            finished = run.Run(signals.Token);
            Console.WriteLine(run.Driver.Report.Summary());
            if (!finished && !signals.Token.IsCancellationRequested)
                Console.Error.WriteLine($"The autoplay got stuck after {run.Driver.Report.Races.Count} races.");
        }
        return signals.ExitCode(finished ? 0 : 1);
    }
}

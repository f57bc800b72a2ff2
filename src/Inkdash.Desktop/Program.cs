/*
 * Starts the game in a fixed order: flags, crash and signal handling, data folder and log, random
 * seed and content roots, then the run itself. With --headless the run goes to AutoplayLaunch;
 * otherwise a DesktopHost is created, and its callback fills the world with the scene the flags
 * choose. The exit code is 2 for bad arguments or an unusable data folder and 1 for a missing
 * font; otherwise the run decides it, unless a signal replaces it.
 */
using BRCore;
using Inkdash.Autoplay;
using Inkdash.Desktop;
using Inkdash.Desktop.CommandLine;
using Inkdash.Desktop.Showcase;
using Inkdash.Engine.Core;
using Inkdash.Engine.MonoGame;
using Inkdash.Engine.MonoGame.UI;
using Inkdash.Engine.Resources;
using Inkdash.Engine.Settings;
using Inkdash.Game;

var options = CommandLineParser.Parse(args, CommandLineFlags.All, out var error);
if (options is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine($"Run with {CommandLineFlags.HELP} for the list of flags.");
    return 2;
}
if (options.Has(CommandLineFlags.HELP))
{
    Console.WriteLine(CommandLineParser.Help(CommandLineFlags.All));
    return 0;
}
// Help and argument errors have returned by now, so they leave no data folder or log file behind.
CrashLog.Install();
using var signals = new ExitSignals();

var dataFolder = DataFolder.Resolve(options.GetString(CommandLineFlags.DATA_DIR));
try
{
    Directory.CreateDirectory(dataFolder);
    // The file sink is created before the sinks are reset, so if opening it throws, the earlier
    // sinks are still in place.
    var file = new FileLogSink(Path.Combine(dataFolder, "inkdash.log"));
    Log.ResetSinks(keepConsole: false);
    Log.AddSink(new CollapsingLogSink(new ConsoleLogSink()));
    Log.AddSink(new CollapsingLogSink(file));
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"Cannot use '{dataFolder}' for saves and logs ({CommandLineFlags.DATA_DIR}): {e.Message}");
    return 2;
}
SharedRandom.InitState(options.GetInt(CommandLineFlags.SEED, Environment.TickCount));
Resources.Configure(ContentRoots.Find());

if (options.Has(CommandLineFlags.HEADLESS))
{
    try
    {
        return AutoplayLaunch.RunHeadless(options, dataFolder, signals);
    }
    finally
    {
        Log.ResetSinks();
    }
}

// The result can be ignored: the parser has already checked a given size, and the default is
// within the limits.
FlagChecks.TryParseSize(options.GetString(CommandLineFlags.SIZE) ?? "1280x720", out var width, out var height);
var hostOptions = new HostOptions
{
    Width = width,
    Height = height,
    ScreenshotPath = options.GetString(CommandLineFlags.SCREENSHOT),
    Frames = options.GetInt(CommandLineFlags.FRAMES, 60),
    BenchFrames = options.GetInt(CommandLineFlags.BENCH_FRAMES, 0),
    LaunchOptions = options,
};

// Set by the callback below when the autoplay is attached; otherwise it stays null and no summary
// is printed.
AutoplayDriver? autoplay = null;
try
{
    using var host = new DesktopHost(hostOptions, world =>
    {
        // The quit a signal asks for takes the window's own way out, quit save included.
        signals.Token.Register(world.Context.Application.Quit);
        // The first match wins, so --showcase goes before --scene, and the autoplay is attached
        // only in the last branch, to the full game.
        if (options.Has(CommandLineFlags.SHOWCASE)) ShowcaseScene.Build(world);
        else if (RaceQuickStart.IsRaceScene(options.GetString(CommandLineFlags.SCENE)))
            GameBoot.Start(new GameBootOptions { World = world, DataFolder = dataFolder, ExecutionOrder = RaceQuickStart.ExecutionOrder(options.GetString(CommandLineFlags.SCENE)!) });
        else if (options.GetString(CommandLineFlags.SCENE) == Inkdash.Game.CanvasScene.NAME) Inkdash.Game.CanvasScene.Build(world);
        else if (options.GetString(CommandLineFlags.SCENE) == Inkdash.Game.ReplayScene.NAME) Inkdash.Game.ReplayScene.Build(world);
        else
        {
            GameBoot.Start(new GameBootOptions { World = world, DataFolder = dataFolder });
            if (AutoplayLaunch.Wanted(options)) autoplay = AutoplayLaunch.Attach(world, options);
        }
        if (options.Has(CommandLineFlags.REPORT_LAYOUT)) LayoutReport.Attach(world);
    });
    host.Run();
    if (autoplay is not null) Console.WriteLine(autoplay.Report.Summary());
    return signals.ExitCode(host.ExitCode);
}
catch (FontMissingException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
finally
{
    // The host is disposed when the try block is left, before this runs, so what it logs on its
    // way out still reaches the sinks.
    Log.ResetSinks();
}

/*
 * Names the command-line flags as constants and lists them in one table with the value name, help
 * text and check of each. Program.cs passes that table to CommandLineParser, which matches
 * arguments against it, runs its checks and builds the help from it. Code that later reads an
 * option uses the same constant as the key, so parsing and reading agree on the spelling.
 */
namespace Inkdash.Desktop.CommandLine;

/// <summary>
/// Every flag the game accepts. Add a line here for a new game flag; the game reads its value
/// through its world's <see cref="Inkdash.Engine.Scene.EngineContext.LaunchOptions"/>.
/// </summary>
public static class CommandLineFlags
{
    public const string SCREENSHOT = "--screenshot";
    public const string FRAMES = "--frames";
    public const string DATA_DIR = "--data-dir";
    public const string SEED = "--seed";
    public const string SIZE = "--size";
    public const string BENCH_FRAMES = "--bench-frames";
    public const string SHOWCASE = "--showcase";
    public const string HELP = "--help";
    /// <summary>
    /// The text is the game's own constant, so the flag accepted here and the one the game looks
    /// for stay the same.
    /// </summary>
    public const string FAKE_RECOGNIZER = Inkdash.Game.TensorModel.FAKE_RECOGNIZER_FLAG;
    public const string SCENE = Inkdash.Game.RaceQuickStart.SCENE_FLAG;
    public const string AUTOPLAY = "--autoplay";
    public const string RACES = "--races";
    public const string HEADLESS = "--headless";
    public const string DRAW_SPEED = "--draw-speed";
    public const string REPORT_LAYOUT = "--report-layout";

    /// <summary>
    /// The order here is the order of the lines in the help and of the names in the "Unknown
    /// argument" message. A null value name makes the flag a switch, which the parser stores as
    /// "true" and refuses in the form "--help=x". The defaults quoted in the help texts are not
    /// applied here: the code that reads the option supplies them, such as 60 for the frames and 3
    /// for the races, so change both together.
    /// </summary>
    public static List<FlagSpec> All { get; } =
    [
        new(SCREENSHOT, "PATH", "render --frames frames, save the picture as PNG, exit", FlagChecks.NotEmpty),
        new(FRAMES, "N", "frames to render before --screenshot (default 60)", FlagChecks.IntAtLeast(1)),
        new(DATA_DIR, "DIR", "folder for saves and logs (default $INKDASH_DATA_DIR or $XDG_DATA_HOME/inkdash)", FlagChecks.NotEmpty),
        new(SEED, "N", "seed of the shared random generator", FlagChecks.AnyInt),
        new(SIZE, "WxH", "window size (default 1280x720)", FlagChecks.Size),
        new(BENCH_FRAMES, "N", "render N frames after a warm-up, print frame timings, exit", FlagChecks.IntAtLeast(1)),
        new(SHOWCASE, null, "show the engine showcase scene instead of the game"),
        new(HELP, null, "print this help"),
        new(FAKE_RECOGNIZER, null, "skip the classifier: every drawing counts as the stage's first word"),
        new(SCENE, "NAME", $"start straight into a scene: race (you draw), race-auto (drawings accepted after 2 s), {Inkdash.Game.CanvasScene.NAME} (the player's canvas, robot and ribbon alone), {Inkdash.Game.ReplayScene.NAME} (three opponent canvases replaying sketches)",
            v => Inkdash.Game.RaceQuickStart.IsRaceScene(v) || v == Inkdash.Game.CanvasScene.NAME || v == Inkdash.Game.ReplayScene.NAME ? null : $"expected race, race-auto, {Inkdash.Game.CanvasScene.NAME} or {Inkdash.Game.ReplayScene.NAME}, got '{v}'"),
        new(AUTOPLAY, null, "play unattended: tap through the screens, draw held-out sketches, print a summary, exit"),
        new(RACES, "N", "races the autoplay finishes before it exits (default 3)", FlagChecks.IntAtLeast(1)),
        new(HEADLESS, null, "run the autoplay with no window, as fast as the machine steps the game"),
        new(DRAW_SPEED, "X", "autoplay drawing speed: 1 is the pace the sketch was drawn at (default 1)", FlagChecks.PositiveNumber),
        new(REPORT_LAYOUT, null, "log where the buttons and the player's canvas are on screen (for window tests)"),
    ];
}

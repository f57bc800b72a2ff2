using System.Diagnostics;
using BRCore;
using Inkdash.Engine.Core;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Scene;
using Inkdash.Game;

namespace Inkdash.Autoplay;

/// <summary>
/// The whole game with no window: booted in a headless host whose clock is the step count, so it runs
/// as fast as the machine steps it, with the autoplay at the controls. So that game time never outruns
/// the classifier's worker thread, a step waits (in wall time) for the answer to a request in flight,
/// as if the classifier answered within a frame. Content roots must be configured (Resources.Configure)
/// before it is created.
/// </summary>
public sealed class HeadlessAutoplay : IDisposable
{
    /// <summary>A race that takes longer than a game hour of steps means the run is stuck.</summary>
    public const long MAX_STEPS_PER_RACE = 60L * 60 * 60;

    /// <summary>Longest wall-clock wait for one classifier answer; past it the game's own stall handling takes over.</summary>
    public static readonly TimeSpan MAX_ANSWER_WAIT = TimeSpan.FromSeconds(2);

    public HeadlessAutoplay(string dataFolder, AutoplayOptions options, int seed = 1, LaunchOptions? launchOptions = null)
    {
        Options = options;
        Host = new HeadlessHost(seed);
        if (launchOptions is not null) Host.Context.LaunchOptions = launchOptions;
        GameBoot.Start(new GameBootOptions { World = Host.World, DataFolder = dataFolder });
        Driver = AutoplayDriver.Attach(Host.World, options);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public AutoplayDriver Driver { get; }
    public AutoplayOptions Options { get; }

    /// <summary>Steps until the autoplay has finished its races; false if it got stuck or <paramref name="stop"/> ended it first.</summary>
    public bool Run(CancellationToken stop = default)
    {
        var limit = MAX_STEPS_PER_RACE * (Options.Races + 1);
        for (long i = 0; i < limit && !Driver.IsDone && !stop.IsCancellationRequested; i++)
        {
            WaitForClassifier();
            Host.Step();
        }
        return Driver.IsDone;
    }

    private void WaitForClassifier()
    {
        if (AndroidTensorFlow.numberOfRunningInfers < 1 || World.Messages.Pending > 0) return;
        var watch = Stopwatch.StartNew();
        var spin = new SpinWait();
        while (AndroidTensorFlow.numberOfRunningInfers > 0 && World.Messages.Pending == 0 && watch.Elapsed < MAX_ANSWER_WAIT) spin.SpinOnce();
    }

    /// <summary>Ends the run as quitting the app does: the save is written, then every object goes.</summary>
    public void Dispose()
    {
        World.SendApplicationQuit();
        Host.Dispose();
        Orrery.Reset();
    }
}

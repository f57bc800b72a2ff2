/*
 * Runs the built game as a child process through GameChild and checks what it leaves in a
 * temporary data folder when it is ended from outside or by a crash. The signal test stops a
 * playing game and reads the save back with the game's own save classes. The crash test makes
 * StartupHook throw inside the child, starts the game a second time on the same folder and then
 * reads the older log file. Both read the folder after the child has exited, so nothing is writing
 * to it at that point.
 */
using BRCore.SaveData;
using BRGameplay;
using Inkdash.Engine.Core;
using Inkdash.Engine.Settings;
using Inkdash.Game;

namespace Inkdash.Tools.Tests.Soak;

/// <summary>The game as a child process: what a signal or a crash leaves behind for the next start.</summary>
public sealed class ExitTraceTests : IDisposable
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(30);
    private readonly string _dataDir = Directory.CreateTempSubdirectory("inkdash-exit-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    [Theory]
    [InlineData(GameChild.SIGTERM, "SIGTERM")]
    [InlineData(GameChild.SIGINT, "SIGINT")]
    public void A_signal_mid_session_quits_through_the_quit_save_and_the_restart_finds_the_bought_upgrade(int signal, string name)
    {
        Assert.False(GameChild.IgnoredByThisProcess(signal),
            $"{name} is ignored by the test process (a shell's background job without job control?), so the game inherits that and never sees it; run the tests in the foreground");
        using var game = GameChild.Autoplay(_dataDir, seed: 5);
        Assert.True(game.WaitForLine($"Upgrade '{GameManager.SPEED_UPGRADE}' is now at level 1", s_timeout) is not null, game.Output);
        // Taken before the signal, so a stamp written on quitting cannot be smaller. The 60-second
        // window checked below is wider than the 30 seconds allowed for the exit.
        var beforeSignal = OfflineEarnings.UnixSeconds(DateTime.UtcNow);
        game.Signal(signal);

        // 128 plus the signal number is the shell's convention: 143 for SIGTERM, 130 for SIGINT.
        // The wait also collects the last output, which the next assertion needs.
        Assert.Equal(128 + signal, game.WaitForExit(s_timeout));
        Assert.Contains($"{name} received: saving and quitting", game.Output);
        var saved = Saved();
        Assert.True(saved.GetInt(UpgradeManager.UPGRADE_LEVEL_KEY, GameManager.SPEED_UPGRADE, 0) >= 1);
        // Only the quit writes the away-time stamp in a session like this one.
        Assert.InRange(saved.GetInt(UpgradeManager.TIME_STAMP_KEY, "", 0), beforeSignal, beforeSignal + 60);
    }

    [Fact]
    public void An_exception_nobody_catches_leaves_its_stack_in_the_log_the_next_start_keeps()
    {
        var trigger = Path.Combine(_dataDir, "crash-now");
        // The hook is loaded from this test assembly. The trigger file does not exist yet, so the
        // hook's thread polls for it until the test writes it.
        var environment = new Dictionary<string, string>
        {
            ["DOTNET_STARTUP_HOOKS"] = typeof(StartupHook).Assembly.Location,
            [StartupHook.TRIGGER_VARIABLE] = trigger,
        };
        using (var crashing = GameChild.Autoplay(_dataDir, seed: 6, environment))
        {
            // The crash waits for a finished race, so that the log holds an ordinary line from
            // before the exception for the last assertion to find.
            Assert.True(crashing.WaitForLine("race 1 finished", s_timeout) is not null, crashing.Output);
            File.WriteAllText(trigger, "");
            Assert.NotEqual(0, crashing.WaitForExit(s_timeout));
        }
        using (var next = GameChild.Autoplay(_dataDir, seed: 7))
        {
            Assert.True(next.WaitForLine(Inkdash.Autoplay.AutoplayDriver.START_LOG, s_timeout) is not null, next.Output);
            // Autoplay is started with 100000 races, so this second run has to be stopped; its
            // start line shows that it got past opening the data folder.
            next.Signal(GameChild.SIGTERM);
            next.WaitForExit(s_timeout);
        }

        var previous = File.ReadAllText(FileLogSink.OlderFile(Path.Combine(_dataDir, "inkdash.log"), 1));
        Assert.Contains($"Unhandled exception on thread '{StartupHook.THREAD_NAME}'", previous);
        Assert.Contains(StartupHook.MESSAGE, previous);
        Assert.Contains("at StartupHook.CrashOnceTriggered", previous);
        Assert.Contains("race 1 finished", previous);
    }

    private SaveDataManager Saved()
    {
        var store = new SaveDataManager(new StoredSettings(_dataDir));
        store.Initialise(new ProjectSaveDataInterface());
        return store;
    }
}

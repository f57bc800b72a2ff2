/*
 * Kills processes while they save, restarts them on the same folder and compares what they load
 * with the last progress they printed. One test drives the small save-stress command and checks
 * each loaded record in full; the other plays whole autoplay sessions through GameChild and
 * compares coin totals. Both read the output after the kill, carry the last printed value into the
 * next round and require the next load to be no lower. Both also demand that enough kills came
 * after a save, as the comparison would prove little otherwise.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Inkdash.Autoplay;
using Inkdash.Tools.Soak;
using Xunit.Abstractions;

namespace Inkdash.Tools.Tests.Soak;

/// <summary>Kills a saving game process at random moments and checks that every start finds the last save intact.</summary>
public sealed partial class SaveKillTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Used by both tests. Keep it a multiple of GAME_CHAINS: the chains play KILLS / GAME_CHAINS
    /// rounds, here 25, and integer division would drop a remainder while the messages still report
    /// the full number.
    /// </summary>
    private const int KILLS = 100;
    private const int GAME_CHAINS = 4;
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "inkdash-kill-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Progress_flushed_before_a_kill_survives_every_restart()
    {
        // The fixed seed repeats the delays, not the exact moments of the kills, which still
        // depend on the machine.
        var random = new Random(20261223);
        var lastSaved = 0;
        var killsDuringSaves = 0;
        for (var round = 0; round < KILLS; round++)
        {
            using var process = StartStress();
            // Blocks until the process has loaded its save, so the delay below runs from that
            // point and not from the start of the runtime. Null means stdout ended first, so
            // reading stderr to its end does not hang on a live process.
            var loaded = ReadLine(process) ?? throw new Xunit.Sdk.XunitException($"round {round}: no 'loaded' line; stderr: {process.StandardError.ReadToEnd()}");
            AssertIntact(loaded, lastSaved, round);

            Thread.Sleep(random.Next(5, 120));
            process.Kill();
            process.WaitForExit();
            var printedAfterLoad = false;
            // Lines printed before the kill stay readable in the pipe after the exit. Reading to
            // the end leaves the last one in lastSaved; a round that printed none keeps the value
            // of the round before.
            while (ReadLine(process) is { } line)
            {
                lastSaved = int.Parse(line["saved ".Length..], CultureInfo.InvariantCulture);
                printedAfterLoad = true;
            }
            if (printedAfterLoad) killsDuringSaves++;
        }
        Assert.True(killsDuringSaves > KILLS / 2, $"only {killsDuringSaves} of {KILLS} kills came while saving");
        Assert.Empty(Directory.GetFiles(_dataDir, "*damaged*"));
    }

    /// <summary>
    /// The kills are spread over <see cref="GAME_CHAINS"/> save folders played side by side, each killed
    /// and restarted in turn, so that 100 sessions of a second or two stay well inside the time budget.
    /// A kill lands anywhere from the process start (during boot, mid-race, while saving a collect), or
    /// shortly after the session's second collect.
    /// </summary>
    [Fact]
    public async Task The_game_killed_at_random_moments_of_an_autoplay_session_restarts_with_at_least_the_coins_of_its_last_collect()
    {
        var watch = Stopwatch.StartNew();
        // Each chain has its own folder, random generator and counters, so the chains can run in
        // parallel without locking.
        var chains = await Task.WhenAll(Enumerable.Range(0, GAME_CHAINS).Select(c => Task.Run(() => KillChain(c))));

        Assert.All(chains, c => Assert.True(c.LastCollected > 0, "a chain never saw a collect"));
        var afterCollect = chains.Sum(c => c.KillsAfterACollect);
        // Among a chain's 25 rounds 12 are odd and wait for a collect, 48 over four chains, so at
        // least two of the kills that do not wait must also follow a collect to reach 50.
        Assert.True(afterCollect >= KILLS / 2, $"only {afterCollect} of {KILLS} kills came after a collect in their session");
        Assert.Empty(Directory.GetFiles(_dataDir, "*damaged*", SearchOption.AllDirectories));
        output.WriteLine($"{KILLS} kills in {watch.Elapsed.TotalSeconds:0} s, {afterCollect} after a collect; coins earned in all at the end: {string.Join(", ", chains.Select(c => c.LastCollected))}");
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(110), $"{KILLS} kills took {watch.Elapsed.TotalSeconds:0} s");
    }

    /// <summary>
    /// Plays one folder's rounds in sequence, since each start must find what the previous kill
    /// left. Returns how many rounds printed a collect and the coin total of the last one printed.
    /// </summary>
    private (int KillsAfterACollect, long LastCollected) KillChain(int chain)
    {
        var folder = Path.Combine(_dataDir, "chain-" + chain.ToString(CultureInfo.InvariantCulture));
        var random = new Random(20261225 + chain);
        var lastCollected = 0L;
        var killsAfterACollect = 0;
        for (var round = 0; round < KILLS / GAME_CHAINS; round++)
        {
            // Seeds do not repeat between chains while a chain has fewer than 1000 rounds: chain
            // 2, round 3 plays seed 2003.
            using var game = GameChild.Autoplay(folder, seed: chain * 1000 + round);
            // Every other kill waits for a collect first, so a slow machine still kills after some: the
            // second race's, as no purchase (which saves too) follows it before the third race.
            if (round % 2 == 1) game.WaitForLine("race 2 finished", TimeSpan.FromSeconds(30));
            // Odd rounds are killed up to 0.4 s after the awaited line, even rounds up to 2.4 s
            // after the process start. If the wait timed out the kill happens all the same, and
            // the round may simply not count as one after a collect.
            Thread.Sleep(random.Next(0, round % 2 == 1 ? 400 : 2400));
            game.Kill();
            // Waits for the output streams to close as well, so the snapshot of lines taken next
            // is complete. The exit code is of no interest after a kill.
            game.WaitForExit(TimeSpan.FromSeconds(10));
            var lines = game.Lines;
            // A game killed during boot may have printed no start line; the check is then skipped
            // and lastCollected stays in force for the next round. More coins than expected are
            // accepted, because a save can be finished before its line is printed.
            if (lines.Select(l => StartCoins().Match(l)).FirstOrDefault(m => m.Success) is { } start)
            {
                var loaded = long.Parse(start.Groups[1].Value, CultureInfo.InvariantCulture);
                Assert.True(loaded >= lastCollected, $"chain {chain}, round {round}: started with {loaded} coins earned in all, but {lastCollected} had been collected");
            }
            if (lines.Select(l => BankAfterCollect().Match(l)).LastOrDefault(m => m.Success) is { } collected)
            {
                lastCollected = long.Parse(collected.Groups[1].Value, CultureInfo.InvariantCulture);
                killsAfterACollect++;
            }
        }
        return (killsAfterACollect, lastCollected);
    }

    /// <summary>
    /// The greedy middle part makes the group take the last number that stands directly before the
    /// driver's text. The constants are inserted as pattern text, so a character with a regex
    /// meaning in them would change the match.
    /// </summary>
    [GeneratedRegex(AutoplayDriver.START_LOG + @" .* (\d+) " + AutoplayDriver.EARNED_LOG)]
    private static partial Regex StartCoins();

    [GeneratedRegex(@"race \d+ finished .* (\d+) " + AutoplayDriver.EARNED_LOG)]
    private static partial Regex BankAfterCollect();

    /// <summary>
    /// Expects "loaded", the counter, the name derived from it and the counter again. A file mixed
    /// from two saves would show as parts that disagree. The counter may exceed lastSaved, as the
    /// kill can fall between a save and its printed line.
    /// </summary>
    private static void AssertIntact(string loadedLine, int lastSaved, int round)
    {
        var parts = loadedLine.Split(' ');
        Assert.Equal("loaded", parts[0]);
        var counter = int.Parse(parts[1], CultureInfo.InvariantCulture);
        Assert.True(counter >= lastSaved, $"round {round}: loaded {counter}, but {lastSaved} had been saved");
        // Zero means that nothing has been saved yet, so there is no name to compare. Once a save
        // was printed, the assertion above already rejects a zero.
        if (counter == 0) return;
        Assert.Equal(SaveStressCommand.NameFor(counter), parts[2]);
        Assert.Equal(counter.ToString(CultureInfo.InvariantCulture), parts[3]);
    }

    private Process StartStress()
    {
        var tools = Path.Combine(AppContext.BaseDirectory, "inkdash-tools.dll");
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { tools, "save-stress", "--data-dir", _dataDir }) info.ArgumentList.Add(a);
        return Process.Start(info) ?? throw new InvalidOperationException("could not start the tools");
    }

    private static string? ReadLine(Process process)
    {
        // Log lines go to the same stream; only our protocol lines count.
        while (process.StandardOutput.ReadLine() is { } line)
            if (line.StartsWith("loaded ", StringComparison.Ordinal) || line.StartsWith("saved ", StringComparison.Ordinal))
                return line;
        return null;
    }

    /// <summary>
    /// The constructor only builds the path and leaves creating the folder to the child processes,
    /// so it may be missing if none got that far.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }
}

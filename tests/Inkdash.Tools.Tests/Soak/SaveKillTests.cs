using System.Diagnostics;
using System.Globalization;
using Inkdash.Tools.Soak;

namespace Inkdash.Tools.Tests.Soak;

/// <summary>Kills a saving game process at random moments and checks that every start finds the last save intact.</summary>
public sealed class SaveKillTests : IDisposable
{
    private const int KILLS = 100;
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "inkdash-kill-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Progress_flushed_before_a_kill_survives_every_restart()
    {
        var random = new Random(20261223);
        var lastSaved = 0;
        var killsDuringSaves = 0;
        for (var round = 0; round < KILLS; round++)
        {
            using var process = StartStress();
            var loaded = ReadLine(process) ?? throw new Xunit.Sdk.XunitException($"round {round}: no 'loaded' line; stderr: {process.StandardError.ReadToEnd()}");
            AssertIntact(loaded, lastSaved, round);

            Thread.Sleep(random.Next(5, 120));
            process.Kill();
            process.WaitForExit();
            var printedAfterLoad = false;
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

    private static void AssertIntact(string loadedLine, int lastSaved, int round)
    {
        var parts = loadedLine.Split(' ');
        Assert.Equal("loaded", parts[0]);
        var counter = int.Parse(parts[1], CultureInfo.InvariantCulture);
        Assert.True(counter >= lastSaved, $"round {round}: loaded {counter}, but {lastSaved} had been saved");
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

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }
}

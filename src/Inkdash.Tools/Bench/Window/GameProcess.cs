/*
 * Finds the game executable and runs it to its end inside a virtual X display, giving the window
 * benchmarks its printed text to parse. RunUnderXvfb looks the path up on each call, adds a fresh
 * data folder and deletes it after the launch. A timeout, a non-zero exit code and a missing
 * xvfb-run surface as exceptions, so a returned string means the exit code was 0.
 */
using System.Diagnostics;

namespace Inkdash.Tools.Bench.Window;

/// <summary>
/// Runs the built game executable (artifacts/bin/game/Inkdash) under xvfb-run at a given screen
/// size, with no audio device and a throw-away data folder, and returns what it printed.
/// </summary>
public static class GameProcess
{
    public static string ExecutablePath
    {
        get
        {
            // Walks up from the tool's own folder to the root; the nearest match wins, and in each
            // folder a direct game subfolder is tried before artifacts/bin/game.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "game", "Inkdash");
                if (File.Exists(candidate)) return candidate;
                candidate = Path.Combine(dir.FullName, "artifacts", "bin", "game", "Inkdash");
                if (File.Exists(candidate)) return candidate;
            }
            throw new FileNotFoundException("The game executable (artifacts/bin/game/Inkdash) was not found; run ./inkdash or scripts' build_solution first.");
        }
    }

    public static string RunUnderXvfb(TimeSpan timeout, params string[] gameArgs)
    {
        var dataDir = Directory.CreateTempSubdirectory("inkdash-bench-").FullName;
        var info = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", ExecutablePath }) info.ArgumentList.Add(a);
        foreach (var a in gameArgs) info.ArgumentList.Add(a);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataDir);
        info.Environment["ALSOFT_DRIVERS"] = "null";
        try
        {
            using var p = Process.Start(info) ?? throw new InvalidOperationException("xvfb-run did not start.");
            // Both reads start before the wait, because a child that fills an undrained pipe
            // blocks and would not exit.
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(timeout))
            {
                // The game runs as a descendant of xvfb-run, so killing only the direct child
                // could leave it running.
                p.Kill(entireProcessTree: true);
                throw new TimeoutException($"The game did not finish within {timeout.TotalSeconds} s.");
            }
            var text = output.Result + errors.Result;
            if (p.ExitCode != 0) throw new InvalidOperationException($"The game exited with {p.ExitCode}:\n{text}");
            return text;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("xvfb-run is not installed (apt-get install xvfb).", e);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }
}

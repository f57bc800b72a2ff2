using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Inkdash.WindowTests.Harness;

/// <summary>
/// The game running in a real window on the X display (run the tests under xvfb-run). Launch it,
/// wait for log lines, drive the pointer and keyboard with xdotool, and capture the window.
/// Every launch gets its own data folder and no audio device.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private static readonly TimeSpan s_defaultWait = TimeSpan.FromSeconds(20);
    private readonly Process _process;
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly string _dataDir;

    private GameWindow(Process process, string dataDir)
    {
        _process = process;
        _dataDir = dataDir;
        _process.OutputDataReceived += (_, e) => { if (e.Data is not null) _lines.Enqueue(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data is not null) _lines.Enqueue(e.Data); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string WindowId { get; private set; } = "";
    public IReadOnlyCollection<string> Output => _lines;
    public bool HasExited => _process.HasExited;
    public int ExitCode => _process.ExitCode;

    /// <summary>Starts the game with <paramref name="args"/>, waits for its window and its first presented frame.</summary>
    public static GameWindow Launch(params string[] args) => Launch(_ => { }, args);

    /// <summary>As <see cref="Launch(string[])"/>, after <paramref name="seedData"/> has written saved data into the new data folder.</summary>
    public static GameWindow Launch(Action<string> seedData, params string[] args)
    {
        RequireDisplay();
        var dataDir = Directory.CreateTempSubdirectory("inkdash-window-").FullName;
        seedData(dataDir);
        var info = new ProcessStartInfo(GameExecutable.Path)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataDir);
        info.Environment["ALSOFT_DRIVERS"] = "null";
        var window = new GameWindow(Process.Start(info) ?? throw new InvalidOperationException("The game did not start."), dataDir);
        try
        {
            window.WindowId = Tool.Run("xdotool", "search", "--sync", "--pid", window._process.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
            window.WaitForLine("first-frame-ms");
            Tool.Run("xdotool", "windowfocus", "--sync", window.WindowId);
        }
        catch
        {
            window.Dispose();
            throw;
        }
        return window;
    }

    /// <summary>Waits for a log line matching <paramref name="pattern"/> (a regular expression) and returns its match.</summary>
    public Match WaitForLine(string pattern, TimeSpan? timeout = null, int after = 0)
    {
        var regex = new Regex(pattern);
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < (timeout ?? s_defaultWait))
        {
            foreach (var line in _lines.Skip(after))
                if (regex.Match(line) is { Success: true } m) return m;
            if (_process.HasExited && _lines.Skip(after).All(l => !regex.IsMatch(l)))
                throw new InvalidOperationException($"The game exited ({_process.ExitCode}) before logging /{pattern}/. Output:\n{string.Join('\n', _lines)}");
            Thread.Sleep(25);
        }
        throw new TimeoutException($"No log line matched /{pattern}/ within {(timeout ?? s_defaultWait).TotalSeconds} s. Output:\n{string.Join('\n', _lines)}");
    }

    /// <summary>The number of lines logged so far; pass it as <c>after</c> to wait only for newer lines.</summary>
    public int LineCount => _lines.Count;

    /// <summary>Moves the pointer to window coordinates.</summary>
    public void MoveTo(int x, int y) => Xdo("mousemove", "--window", WindowId, I(x), I(y));

    /// <summary>A press and release with a pause between (the game polls the mouse once per frame).</summary>
    public void Click(int x, int y)
    {
        MoveTo(x, y);
        Pause();
        Xdo("mousedown", "1");
        Pause();
        Xdo("mouseup", "1");
        Pause();
    }

    /// <summary>A click as a touchpad tap makes it: press and release a few milliseconds apart, shorter than a frame.</summary>
    public void Tap(int x, int y)
    {
        MoveTo(x, y);
        Pause();
        Xdo("click", "1");
        Pause();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in small relative steps to <paramref name="to"/>, releases.</summary>
    public void Drag((int X, int Y) from, (int X, int Y) to, int steps = 20)
    {
        MoveTo(from.X, from.Y);
        Pause();
        Xdo("mousedown", "1");
        Pause();
        var done = (X: 0, Y: 0);
        for (var i = 1; i <= steps; i++)
        {
            var target = ((to.X - from.X) * i / steps, (to.Y - from.Y) * i / steps);
            Xdo("mousemove_relative", "--", I(target.Item1 - done.X), I(target.Item2 - done.Y));
            done = target;
            Thread.Sleep(20);
        }
        Pause();
        Xdo("mouseup", "1");
        Pause();
    }

    /// <summary>Presses and releases a key by its X name ("Escape", "F11", "Tab", "Return").</summary>
    public void Key(string name)
    {
        Xdo("keydown", "--window", WindowId, name);
        Pause();
        Xdo("keyup", "--window", WindowId, name);
        Pause();
    }

    /// <summary>A key press and release a few milliseconds apart, shorter than a frame.</summary>
    public void TapKey(string name)
    {
        Xdo("key", "--window", WindowId, name);
        Pause();
    }

    public void Resize(int width, int height) => Xdo("windowsize", "--sync", WindowId, I(width), I(height));

    /// <summary>What the window shows now.</summary>
    public Screenshot Capture() => Screenshot.FromPng(Tool.RunBytes("import", "-window", WindowId, "png:-"));

    /// <summary>Captures until <paramref name="condition"/> holds; fails with the last picture saved when it never does.</summary>
    public Screenshot CaptureUntil(Func<Screenshot, bool> condition, string what, TimeSpan? timeout = null)
    {
        var watch = Stopwatch.StartNew();
        Screenshot shot;
        do
        {
            shot = Capture();
            if (condition(shot)) return shot;
            Thread.Sleep(100);
        } while (watch.Elapsed < (timeout ?? TimeSpan.FromSeconds(5)));
        var path = Path.Combine(Path.GetTempPath(), $"inkdash-window-fail-{Guid.NewGuid():N}.png");
        File.WriteAllBytes(path, Tool.RunBytes("import", "-window", WindowId, "png:-"));
        throw new Xunit.Sdk.XunitException($"The window never showed {what}; last capture saved to {path}.");
    }

    /// <summary>Runs the game to completion (screenshot or bench modes) and returns its exit code and output.</summary>
    public static (int ExitCode, string Output) RunToExit(TimeSpan timeout, params string[] args)
    {
        RequireDisplay();
        var dataDir = Directory.CreateTempSubdirectory("inkdash-run-").FullName;
        var info = new ProcessStartInfo(GameExecutable.Path) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataDir);
        info.Environment["ALSOFT_DRIVERS"] = "null";
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within {timeout.TotalSeconds} s.");
        }
        Directory.Delete(dataDir, recursive: true);
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(5000);
        }
        _process.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }

    private static void RequireDisplay()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("Window tests need an X display: run them under xvfb-run (./test.sh does).");
    }

    private static void Xdo(params string[] args) => Tool.Run("xdotool", args);

    /// <summary>Long enough that a busy game still polls the change in at least one frame.</summary>
    private static void Pause() => Thread.Sleep(120);

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
}

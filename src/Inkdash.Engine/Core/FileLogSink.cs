namespace Inkdash.Engine.Core;

/// <summary>
/// Appends entries to a log file, flushing after each so a crash keeps the tail. Opening it moves the
/// previous run's log to "NAME.1" (older ones to ".2", ".3"), so the next start never wipes a crash
/// trace; a log that grows past the size cap is moved along the same way and started afresh.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DEFAULT_MAX_BYTES = 4 * 1024 * 1024;
    public const int KEPT_FILES = 3;

    private readonly string _path;
    private readonly long _maxBytes;
    private StreamWriter _writer;

    public FileLogSink(string path, long maxBytes = DEFAULT_MAX_BYTES)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        _path = Path.GetFullPath(path);
        _maxBytes = maxBytes;
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        if (new FileInfo(_path) is { Exists: true, Length: > 0 }) ShiftOldFiles();
        _writer = Open();
    }

    /// <summary>The file a previous run (or an earlier part of this one) left, <paramref name="age"/> 1 being the newest.</summary>
    public static string OlderFile(string path, int age) => $"{path}.{age}";

    public void Write(LogEntry entry)
    {
        _writer.WriteLine(entry.ToString());
        if (_writer.BaseStream.Position < _maxBytes) return;
        _writer.Dispose();
        try
        {
            ShiftOldFiles();
        }
        finally
        {
            // Even when the move fails, logging goes on, appended to the same file.
            _writer = Open();
        }
    }

    public void Dispose() => _writer.Dispose();

    private StreamWriter Open() =>
        new(new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };

    private void ShiftOldFiles()
    {
        for (var age = KEPT_FILES; age > 1; age--)
        {
            var younger = OlderFile(_path, age - 1);
            if (File.Exists(younger)) File.Move(younger, OlderFile(_path, age), overwrite: true);
        }
        File.Move(_path, OlderFile(_path, 1), overwrite: true);
    }
}

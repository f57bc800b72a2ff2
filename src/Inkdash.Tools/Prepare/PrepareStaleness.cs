namespace Inkdash.Tools.Prepare;

/// <summary>Outputs are stale when one is missing or the oldest is older than the newest input.</summary>
public static class PrepareStaleness
{
    public static bool IsStale(IEnumerable<string> inputs, IEnumerable<string> outputs)
    {
        var oldestOutput = DateTime.MaxValue;
        foreach (var output in outputs)
        {
            if (!File.Exists(output)) return true;
            var written = File.GetLastWriteTimeUtc(output);
            if (written < oldestOutput) oldestOutput = written;
        }
        foreach (var input in inputs)
            if (File.Exists(input) && File.GetLastWriteTimeUtc(input) > oldestOutput) return true;
        return false;
    }
}

namespace Inkdash.Tools.Prepare;

/// <summary>Outputs are stale when one is missing or the oldest is older than the newest input.</summary>
public static class PrepareStaleness
{
    /// <returns>Why the outputs must be made again, or null when they are newer than every input.</returns>
    public static string? Reason(IEnumerable<string> inputs, IEnumerable<string> outputs)
    {
        var oldestOutput = DateTime.MaxValue;
        foreach (var output in outputs)
        {
            if (!File.Exists(output)) return $"{Path.GetFileName(output)} is missing";
            var written = File.GetLastWriteTimeUtc(output);
            if (written < oldestOutput) oldestOutput = written;
        }
        foreach (var input in inputs)
            if (File.Exists(input) && File.GetLastWriteTimeUtc(input) > oldestOutput) return $"{Path.GetFileName(input)} changed since the last preparation";
        return null;
    }
}

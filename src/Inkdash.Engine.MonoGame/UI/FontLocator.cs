using System.Diagnostics;

namespace Inkdash.Engine.MonoGame.UI;

/// <summary>Finds installed font files through fontconfig (`fc-match`).</summary>
internal static class FontLocator
{
    /// <summary>The file fontconfig picks for a pattern, only when its family really is the one asked for (fc-match falls back silently).</summary>
    public static string? Find(string pattern, string family)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{family}|%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit(5000);
            var bar = output.LastIndexOf('|');
            if (bar < 0) return null;
            var families = output[..bar];
            var file = output[(bar + 1)..].Trim();
            return families.Contains(family, StringComparison.OrdinalIgnoreCase) && File.Exists(file) ? file : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // fontconfig is not installed
        }
    }
}

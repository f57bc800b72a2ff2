/*
 * Starts a command with both output streams redirected, collects what it prints and turns a
 * non-zero exit code into an exception carrying the error text; Run is the text form of RunBytes.
 */
using System.Diagnostics;

namespace Inkdash.WindowTests.Harness;

/// <summary>Runs a command-line tool (xdotool, import) to completion and returns its output.</summary>
public static class Tool
{
    public static byte[] RunBytes(string file, params string[] args)
    {
        using var p = Start(file, args);
        using var buffer = new MemoryStream();
        // Copied as raw bytes, since a PNG from import would not survive text decoding, and before
        // the wait, since a full pipe would block the command.
        p.StandardOutput.BaseStream.CopyTo(buffer);
        var error = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(30_000)) p.Kill();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed ({p.ExitCode}): {error}");
        return buffer.ToArray();
    }

    /// <summary>
    /// Trim drops the newline that ends a tool's output: "123\n" comes back as "123".
    /// </summary>
    public static string Run(string file, params string[] args) => System.Text.Encoding.UTF8.GetString(RunBytes(file, args)).Trim();

    private static Process Start(string file, string[] args)
    {
        var info = new ProcessStartInfo(file, args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        try
        {
            return Process.Start(info) ?? throw new InvalidOperationException($"Could not start {file}.");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException($"'{file}' is not installed (apt-get install xdotool imagemagick): {e.Message}", e);
        }
    }
}

/*
 * Turns an argument list into an immutable set of options, starting from defaults and replacing
 * one property per recognised argument. Parsing stops at the first argument it cannot use and
 * returns null with an error, which callers print beside their usage line. A repeated option keeps
 * its last value.
 */
using System.Globalization;

namespace Inkdash.Tools.Prepare;

/// <summary>Command-line options shared by `prepare` and `download`.</summary>
public sealed record PrepareOptions
{
    public const string USAGE =
        "[--dataset DIR] [--out DIR] [--content DIR] [--if-stale] [--download] [--base-url URL] [--max-mb N]";

    /// <summary>
    /// The folder defaults are worked out whenever an instance is created, from environment
    /// variables and the folder tree, even if an argument then replaces them.
    /// </summary>
    public string Dataset { get; init; } = ToolPaths.DatasetFolder();
    public string Out { get; init; } = ToolPaths.PreparedFolder();
    public string Content { get; init; } = ToolPaths.ContentFolder();
    public bool IfStale { get; init; }
    public bool Download { get; init; }
    public string BaseUrl { get; init; } = RawDatasetDownloader.DEFAULT_BASE_URL;
    public long MaxBytes { get; init; } = RawDatasetDownloader.DEFAULT_MAX_BYTES;

    /// <returns>The options, or null with <paramref name="error"/> set.</returns>
    public static PrepareOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new PrepareOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            // A case's guard may already have taken the value, so the option is kept for the error.
            var option = args[i];
            // Advances the loop's own index, so the value is not read again as an option. At the
            // end of the list it returns null and leaves the index alone, which fails the guard
            // and leads to the default case.
            string? Value() => i + 1 < args.Count ? args[++i] : null;
            switch (option)
            {
                case "--if-stale": options = options with { IfStale = true }; break;
                case "--download": options = options with { Download = true }; break;
                case "--dataset" when Value() is { } v: options = options with { Dataset = Path.GetFullPath(v) }; break;
                case "--out" when Value() is { } v: options = options with { Out = Path.GetFullPath(v) }; break;
                case "--content" when Value() is { } v: options = options with { Content = Path.GetFullPath(v) }; break;
                // A value that is not an absolute URI is already consumed when the guard fails;
                // the error then names `--base-url`, not the value.
                case "--base-url" when Value() is { } v && Uri.TryCreate(v, UriKind.Absolute, out _):
                    options = options with { BaseUrl = v };
                    break;
                // The invariant culture reads "1.5" alike on every machine, giving 1.5 * 1024 *
                // 1024 = 1572864 bytes. Zero, negative numbers and NaN fail the guard.
                case "--max-mb" when Value() is { } v && double.TryParse(v, CultureInfo.InvariantCulture, out var mb) && mb > 0:
                    options = options with { MaxBytes = (long)(mb * 1024 * 1024) };
                    break;
                default:
                    error = $"Bad or incomplete option '{option}'.";
                    return null;
            }
        }
        return options;
    }
}

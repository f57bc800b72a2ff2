/*
 * Sorts a command line in one pass into options and positional words, then answers typed questions
 * about the options. The constructor is private, so callers go through Parse, naming the options
 * they accept, and then ask Has, Value or Int. Unknown options, missing values and bad numbers all
 * surface as ArgumentException, so one catch around both steps covers them.
 */
using System.Globalization;

namespace Inkdash.Tools.Training;

/// <summary>A small `--name value` / `--flag` parser for the training tools; anything else is positional.</summary>
public sealed class ToolArguments
{
    private readonly Dictionary<string, string?> _options = new(StringComparer.Ordinal);

    private ToolArguments(List<string> positional) => Positional = positional;

    public IReadOnlyList<string> Positional { get; }

    /// <param name="valued">Options that take a value.</param>
    /// <param name="flags">Options that take none.</param>
    /// <exception cref="ArgumentException">An unknown option or a missing value.</exception>
    public static ToolArguments Parse(string[] args, IReadOnlyCollection<string> valued, IReadOnlyCollection<string> flags)
    {
        var result = new ToolArguments([]);
        // The cast holds because the constructor stores the very List it is given; passing another
        // collection type above would make it throw.
        var positional = (List<string>)result.Positional;
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            if (!a.StartsWith("--", StringComparison.Ordinal)) positional.Add(a);
            else if (flags.Contains(a)) result._options[a] = null;
            else if (valued.Contains(a))
            {
                if (i + 1 >= args.Length) throw new ArgumentException($"{a} needs a value");
                // Takes the next argument whatever it looks like: `--seed --if-stale` stores
                // "--if-stale" as the seed's text, which Int then rejects. A repeated option keeps
                // its last value.
                result._options[a] = args[++i];
            }
            else throw new ArgumentException($"unknown option {a}");
        }
        return result;
    }

    public bool Has(string name) => _options.ContainsKey(name);

    /// <summary>
    /// Null both for an absent option and for a flag that was given; Has tells the two apart.
    /// </summary>
    public string? Value(string name) => _options.GetValueOrDefault(name);

    public int Int(string name, int fallback, int min, int max)
    {
        // The fallback is returned without a range check; min and max bind only text from the
        // command line.
        if (!_options.TryGetValue(name, out var text) || text is null) return fallback;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < min || v > max)
            throw new ArgumentException($"{name} must be a whole number from {min} to {max}, not '{text}'");
        return v;
    }
}

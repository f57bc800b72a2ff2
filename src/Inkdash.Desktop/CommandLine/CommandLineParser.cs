/*
 * Walks the arguments once from left to right, looks each one up in the flag table and takes the
 * following argument too when the flag needs a value. The first problem ends the walk with null
 * and a message, so options come back only when the whole line was accepted. Help prints the same
 * table.
 */
using Inkdash.Engine.Core;

namespace Inkdash.Desktop.CommandLine;

/// <summary>Checks arguments against a flag table: "--name value", "--name=value" or a bare switch.</summary>
public static class CommandLineParser
{
    /// <returns>The options, or null with <paramref name="error"/> saying what is wrong.</returns>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, IReadOnlyList<FlagSpec> flags, out string? error)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            // The first '=' splits the argument, so "--data-dir=a=b" gives the value "a=b", and
            // "--size=" gives an empty value that the flag's check then judges.
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            var spec = flags.FirstOrDefault(f => f.Name == arg);
            if (spec is null)
            {
                error = $"Unknown argument '{args[i]}'. Known flags: {string.Join(", ", flags.Select(f => f.Name))}.";
                return null;
            }
            // A value in its own argument may not start with "--", so "--seed --help" reports a
            // missing value, while "--seed -5" works.
            string value;
            if (!spec.TakesValue)
            {
                if (inline is not null)
                {
                    error = $"{spec.Name} takes no value.";
                    return null;
                }
                value = "true";
            }
            else if (inline is not null) value = inline;
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            else
            {
                error = $"{spec.Name} needs a value ({spec.ValueName}).";
                return null;
            }
            if (spec.Validate?.Invoke(value) is { } problem)
            {
                error = $"Bad value for {spec.Name}: {problem}.";
                return null;
            }
            // A repeated flag overwrites its earlier value: the last one counts.
            values[spec.Name] = value;
        }
        error = null;
        return new LaunchOptions(values);
    }

    public static string Help(IReadOnlyList<FlagSpec> flags)
    {
        var lines = flags.Select(f => ($"  {f.Name}{(f.TakesValue ? " " + f.ValueName : "")}", f.Help)).ToList();
        var width = lines.Max(l => l.Item1.Length) + 2;
        return "Usage: Inkdash [flags]\n" + string.Join("\n", lines.Select(l => l.Item1.PadRight(width) + l.Help));
    }
}

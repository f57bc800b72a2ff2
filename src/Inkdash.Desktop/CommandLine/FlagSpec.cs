namespace Inkdash.Desktop.CommandLine;

/// <summary>
/// One command-line flag: its name, the name of its value (null for a switch), a help line, and a
/// check of the value that returns an error message or null.
/// </summary>
public sealed record FlagSpec(string Name, string? ValueName, string Help, Func<string, string?>? Validate = null)
{
    public bool TakesValue => ValueName is not null;
}

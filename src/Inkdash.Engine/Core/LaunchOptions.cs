using System.Globalization;

namespace Inkdash.Engine.Core;

/// <summary>
/// The command-line flags the program was started with, already validated by the host, for game
/// code to read ("--autoplay", "--races 3"). Flags without a value are stored as "true".
/// </summary>
public sealed class LaunchOptions
{
    private readonly Dictionary<string, string> _values;

    public LaunchOptions(IReadOnlyDictionary<string, string>? values = null) =>
        _values = values is null ? [] : new Dictionary<string, string>(values, StringComparer.Ordinal);

    public IReadOnlyDictionary<string, string> Values => _values;

    public bool Has(string flag) => _values.ContainsKey(flag);

    public string? GetString(string flag) => _values.GetValueOrDefault(flag);

    public int GetInt(string flag, int fallback) =>
        _values.TryGetValue(flag, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : fallback;

    public float GetFloat(string flag, float fallback) =>
        _values.TryGetValue(flag, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : fallback;
}

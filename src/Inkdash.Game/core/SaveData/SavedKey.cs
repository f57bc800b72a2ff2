using System.Globalization;

namespace BRCore.SaveData;

/// <summary>A base key a bucket owns and the kind of value held under it (and under the base key with any sub-key).</summary>
public readonly record struct SavedKey(string Name, SavedKind Kind)
{
    public bool Accepts(object value) => Kind switch
    {
        SavedKind.INT or SavedKind.BOOL => value is int,
        SavedKind.FLOAT => value is int or long or float,
        SavedKind.LONG => value is string text && long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _),
        SavedKind.TEXT => value is string,
        _ => true,
    };
}

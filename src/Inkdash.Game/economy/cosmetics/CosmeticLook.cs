using System.Text.Json.Serialization;
using Inkdash.Engine.Core;

namespace BRGameplay;

/// <summary>
/// How a cosmetic changes the racer: an optional body colour, an optional trail and pieces on the slots.
/// Empty fields leave the racer's own look.
/// </summary>
public sealed class CosmeticLook
{
    /// <summary>"#RRGGBB", or empty for the racer's own colour.</summary>
    public string bodyColour = "";

    public CosmeticTrail? trail;
    public CosmeticPart[] parts = [];

    [JsonIgnore]
    public Color? BodyColour => string.IsNullOrEmpty(bodyColour) ? null : Color.FromHex(bodyColour);

    /// <summary>Null when every colour parses and every piece has a size; otherwise what is wrong.</summary>
    public string? Problem()
    {
        if (parts is null || parts.Any(p => p is null)) return "parts must be a list of pieces";
        var colours = parts.Select(p => p.colour).Append(trail?.colour).Append(string.IsNullOrEmpty(bodyColour) ? null : bodyColour);
        foreach (var text in colours)
            if (text is not null && !IsColour(text)) return $"'{text}' is not a #RRGGBB colour";
        if (parts.Any(p => p.size.X <= 0 || (p.shape != CosmeticShape.SPHERE && p.size.Y <= 0)))
            return "every piece needs a positive size";
        return null;
    }

    private static bool IsColour(string text)
    {
        try
        {
            Color.FromHex(text);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }
}

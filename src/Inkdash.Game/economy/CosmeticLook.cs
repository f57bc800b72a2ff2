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
    public Color? BodyColour => bodyColour.Length > 0 ? Color.FromHex(bodyColour) : null;

    /// <summary>Null when every colour parses and every piece has a size; otherwise what is wrong.</summary>
    public string? Problem()
    {
        if (parts is null) return "parts must be a list";
        foreach (var text in parts.Select(p => p?.colour).Append(trail?.colour ?? "#FFFFFF").Append(bodyColour.Length > 0 ? bodyColour : "#FFFFFF"))
        {
            if (text is null) return "a piece is empty";
            try { Color.FromHex(text); }
            catch (FormatException e) { return e.Message; }
        }
        if (parts.Any(p => p.size.X <= 0 || (p.shape is CosmeticShape.BOX or CosmeticShape.CYLINDER or CosmeticShape.CAPSULE && p.size.Y <= 0)))
            return "every piece needs a positive size";
        return null;
    }
}

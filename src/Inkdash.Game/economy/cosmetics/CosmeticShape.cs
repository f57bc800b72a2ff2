using System.Text.Json.Serialization;

namespace BRGameplay;

/// <summary>The primitive a cosmetic piece is built from.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<CosmeticShape>))]
public enum CosmeticShape
{
    /// <summary>size = the box's extents.</summary>
    BOX = 0,

    /// <summary>size.X = radius.</summary>
    SPHERE = 1,

    /// <summary>size.X = radius, size.Y = height.</summary>
    CYLINDER = 2,

    /// <summary>size.X = radius, size.Y = overall height.</summary>
    CAPSULE = 3,
}

using System.Text.Json.Serialization;

namespace BRGameplay;

/// <summary>
/// Where a cosmetic piece sits on a racer. Anchors face the way the racer's figure faces (local +Z) with +Y up:
/// HAT on top of the head, FACE in front of the eyes, BACK between the shoulders.
/// </summary>
[JsonConverter(typeof(JsonStringEnumConverter<CosmeticSlot>))]
public enum CosmeticSlot
{
    HAT = 0,
    FACE = 1,
    BACK = 2,
}

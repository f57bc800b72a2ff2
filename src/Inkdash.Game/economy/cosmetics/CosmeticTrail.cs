namespace BRGameplay;

/// <summary>A ribbon left behind the racer's feet while it runs.</summary>
public sealed class CosmeticTrail
{
    public string colour = "#FFFFFF";
    public float width = 0.2f;
}

namespace Inkdash.Game;

/// <summary>
/// Height of a stage's track surface along its length (local z from 0 to the stage length). Every
/// profile is 0 at both ends so consecutive stages meet.
/// </summary>
public static class TerrainProfile
{
    public static float Height(StageTerrain terrain, float z)
    {
        var u = Math.Clamp(z / StageManager.STAGE_LENGTH, 0f, 1f);
        return terrain switch
        {
            StageTerrain.HILL => 1.1f * MathF.Sin(MathF.PI * u) * MathF.Sin(MathF.PI * u),
            StageTerrain.BUMPS => 0.3f * MathF.Abs(MathF.Sin(3f * MathF.PI * u)),
            StageTerrain.DIP => -0.6f * MathF.Sin(MathF.PI * u) * MathF.Sin(MathF.PI * u),
            StageTerrain.RAMP => u < 0.6f ? 0.8f * Smooth(u / 0.6f) : 0.8f * (1f - Smooth((u - 0.6f) / 0.4f)),
            _ => 0f, // flat, and the finish stage
        };
    }

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}

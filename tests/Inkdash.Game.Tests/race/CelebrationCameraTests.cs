namespace Inkdash.Game.Tests.race;

public sealed class CelebrationCameraTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    public void A_generated_level_puts_the_celebration_camera_just_behind_the_last_stage(int level)
    {
        using var bed = new RaceTestBed(level);
        var camera = bed.World.FindComponent<CameraRigHandler>()!.m_celebrationCamera!.Transform;
        var last = bed.Stages.GetStageTransform(bed.Stages.GetStageCount() - 1)!.Transform;

        // The podium view is framed for this distance: the offset itself is what is checked.
        Assert.Equal(last.Position.Z + 1.11f, camera.Position.Z, 3);
    }
}

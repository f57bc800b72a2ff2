/*
 * Checks that the PlayerStage lookups answer null or false in a scene without a race, and do so
 * without heap allocations.
 */
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Scene;

namespace Inkdash.Game.Tests.drawing;

public sealed class PlayerStageTests
{
    [Fact]
    public void Lookups_without_a_race_answer_nothing_and_allocate_nothing()
    {
        using var host = new HeadlessHost();
        new SceneObject("Other").AddComponent<UnrelatedComponent>();
        host.Step();

        void Ask()
        {
            Assert.Null(PlayerStage.CurrentWordPair());
            Assert.False(PlayerStage.TutorialActive);
            Assert.Null(PlayerStage.FindWord("cat"));
        }

        // This first round absorbs one-time costs such as JIT compilation, so the measured round
        // counts only the lookups themselves.
        Ask();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Ask();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private sealed class UnrelatedComponent : Component;
}

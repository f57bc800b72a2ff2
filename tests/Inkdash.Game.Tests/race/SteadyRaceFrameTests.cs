/*
 * Guards the per-frame cost of a running race: it boots an automatic race, steps past the start,
 * then measures the bytes allocated over a quiet stretch.
 */
using BRCore;
using Inkdash.Game.Tests.core;

namespace Inkdash.Game.Tests.race;

public class SteadyRaceFrameTests
{
    // The countdown ends at 2.5 s; by 3.5 s every racer runs its first stage and none has reached a canvas before 5 s.
    private const int RACING_FROM = 210;
    /// <summary>
    /// At 60 frames a second, frames 210 to 300 cover 3.5 s to 5 s.
    /// </summary>
    private const int RACING_FRAMES = 90;

    [Fact]
    public void Racing_frames_between_events_allocate_nothing()
    {
        using var game = new TestGame((world, folder) => new GameBootOptions
        {
            World = world,
            DataFolder = folder,
            ExecutionOrder = RaceQuickStart.ExecutionOrder(RaceQuickStart.RACE_AUTO),
        });
        game.Host.Step(RACING_FROM);
        AssertAllRacing();

        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.Step(RACING_FRAMES);
        // Read before the next assertions, whose own allocations would otherwise be counted. The
        // counter covers this thread only.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        AssertAllRacing();
        Assert.Equal(0, allocated);
    }

    private static void AssertAllRacing()
    {
        var race = RaceManager.Instance!;
        Assert.Equal(3, race.RaceAI.Count);
        Assert.All(race.RaceAI.Append(race.PlayerController!), r => Assert.Equal(RaceState.RACING, r.CurrentRaceState));
    }
}

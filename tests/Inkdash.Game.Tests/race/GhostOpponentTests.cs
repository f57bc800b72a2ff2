/*
 * Checks which drawing GhostOpponent.SketchFor gives a lane for a stage's two words, and that the
 * drawing handed out is separate from the kept one.
 */
using Inkdash.Game;
using Inkdash.Game.Tests.feedback;

namespace Inkdash.Game.Tests.race;

public sealed class GhostOpponentTests : IDisposable
{
    private readonly SaveStoreFixture _store = new();

    public void Dispose() => _store.Dispose();

    private static readonly PlayerDrawing[] s_kept =
    [
        new(new DataSet { key_id = "mine", word = "cat", recognized = true, drawing = [[[0f, 1f], [0f, 1f], [0f, 100f]]] },
            new DrawingFacts { recognition_ms = 1200 }),
    ];

    [Theory]
    [InlineData(false, GhostOpponent.LANE, "cat", null)]
    [InlineData(true, GhostOpponent.LANE, "cat", "mine")]
    [InlineData(true, 1, "cat", null)]
    [InlineData(true, GhostOpponent.LANE, "dog", null)]
    public void Only_the_ghost_lane_with_the_switch_on_and_a_drawing_of_the_word_replays_the_player(bool on, int lane, string word, string? expected)
    {
        // xUnit builds the class, and so the fixture, anew for each case; this fails if the switch
        // set by an earlier case is still on.
        Assert.False(GhostSetting.Enabled);
        GhostSetting.Enabled = on;
        Assert.Equal(expected, GhostOpponent.SketchFor(lane, () => s_kept, word, "bus")?.key_id);
    }

    [Fact]
    public void The_ghost_replays_a_copy_so_fitting_it_leaves_the_kept_drawing_as_drawn()
    {
        GhostSetting.Enabled = true;
        var ghost = GhostOpponent.SketchFor(GhostOpponent.LANE, () => s_kept, "cat", "dog")!;
        // A shallow copy would share the stroke arrays, and the 99 would show up in the static
        // s_kept.
        ghost.drawing[0][DataSet.X_POS][1] = 99f;
        Assert.Equal(1f, s_kept[0].Sketch.drawing[0][DataSet.X_POS][1]);
    }
}

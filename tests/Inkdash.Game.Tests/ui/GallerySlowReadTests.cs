using BRCore;
using Inkdash.Engine.Scene;
using Inkdash.Game;
using Inkdash.Game.Tests.drawing.keep;

namespace Inkdash.Game.Tests.ui;

/// <summary>The gallery opened before the keeper has read the drawings file: it waits for the read, then shows the file's drawings with this run's.</summary>
public sealed class GallerySlowReadTests : IDisposable
{
    private readonly ManualResetEventSlim _gate = new();
    private readonly UIFixture _ui = new();
    private readonly DrawingKeeper _keeper;

    public GallerySlowReadTests()
    {
        var earlier = new DrawingJournal(Orrery.Instance.Core.Store!.Settings.Folder);
        earlier.Append(KeptDrawings.Make("cat", index: 0));
        earlier.Append(KeptDrawings.Make("tree", index: 1));
        earlier.Flush();
        DrawingKeeper.ReadFile = (path, max, stop) =>
        {
            _gate.Wait();
            return DrawingLineReader.ReadNewest(path, max, stop);
        };
        _keeper = new SceneObject("Keeper").AddComponent<DrawingKeeper>();
    }

    public void Dispose()
    {
        _gate.Set();
        DrawingKeeper.ReadFile = DrawingLineReader.ReadNewest;
        _ui.Dispose();
        _gate.Dispose();
    }

    [Fact]
    public void The_grid_waits_for_the_read_and_then_shows_the_file_drawings_after_this_run_ones()
    {
        _keeper.Keep(KeptDrawings.Make("dog", index: 2));
        var screen = (GalleryScreen)GameScreenManager.PushScreen(GameScreenManager.ScreenID.GALLERY)!;
        _ui.Host.StepSeconds(0.5f);
        Assert.False(screen.Loaded);
        Assert.Equal("Loading your drawings...", screen.m_status!.Text);
        Assert.All(screen.m_tiles, t => Assert.False(t.SceneObject.ActiveSelf));

        _gate.Set();
        _keeper.Journal!.Flush();
        _ui.Host.Step();
        Assert.True(screen.Loaded);
        Assert.Equal(["dog", "tree", "cat"], screen.m_tiles.Where(t => t.SceneObject.ActiveSelf).Select(t => t.Drawing!.Word));
    }
}

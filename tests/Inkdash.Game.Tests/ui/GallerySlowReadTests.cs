/*
 * Holds the keeper's file read at a gate, so the test decides when it ends. The constructor writes
 * two drawings to the journal file, swaps DrawingKeeper.ReadFile for a version that waits at the
 * gate, and only then adds the keeper. The test looks at the gallery with the gate closed and
 * again after opening it.
 */
using BRCore;
using Inkdash.Engine.Scene;
using Inkdash.Game;
using Inkdash.Game.Tests.drawing.keep;

namespace Inkdash.Game.Tests.ui;

/// <summary>
/// The gallery opened before the keeper has read the drawings file: it waits for the read, then shows the file's
/// drawings with this run's; a read that fails shows this run's alone.
/// </summary>
public sealed class GallerySlowReadTests : IDisposable
{
    private readonly ManualResetEventSlim _gate = new();
    private readonly UIFixture _ui = new();
    private readonly DrawingKeeper _keeper;
    private bool _unreadable;

    public GallerySlowReadTests()
    {
        var earlier = new DrawingJournal(Orrery.Instance.Core.Store!.Settings.Folder);
        earlier.Append(KeptDrawings.Make("cat", index: 0));
        earlier.Append(KeptDrawings.Make("tree", index: 1));
        earlier.Flush();
        DrawingKeeper.ReadFile = (path, max, stop) =>
        {
            // The flag is read after the wait, so the test can still set it once the constructor
            // has run.
            _gate.Wait();
            return _unreadable ? throw new IOException("the disk went away") : DrawingLineReader.ReadNewest(path, max, stop);
        };
        _keeper = new SceneObject("Keeper").AddComponent<DrawingKeeper>();
    }

    public void Dispose()
    {
        // Opened first, so that a read still waiting after a failed assertion can end; the gate is
        // disposed last because that read uses it. ReadFile is static and would otherwise carry
        // over into other tests.
        _gate.Set();
        DrawingKeeper.ReadFile = DrawingLineReader.ReadNewest;
        _ui.Dispose();
        _gate.Dispose();
    }

    [Theory]
    [InlineData(false, new[] { "dog", "tree", "cat" })]
    [InlineData(true, new[] { "dog" })]
    public void The_grid_waits_for_the_read_then_shows_the_file_drawings_after_this_run_ones_or_these_alone_when_it_fails(bool unreadable, string[] shown)
    {
        _unreadable = unreadable;
        _keeper.Keep(KeptDrawings.Make("dog", index: 2));
        var screen = (GalleryScreen)GameScreenManager.PushScreen(GameScreenManager.ScreenID.GALLERY)!;
        _ui.Host.StepSeconds(0.5f);
        Assert.False(screen.Loaded);
        Assert.Equal("Loading your drawings...", screen.m_status!.Text);
        Assert.All(screen.m_tiles, t => Assert.False(t.SceneObject.ActiveSelf));

        // No polling from here: after the flush, a single frame has to be enough for the screen to
        // load.
        _gate.Set();
        _keeper.Journal!.Flush();
        _ui.Host.Step();
        Assert.True(screen.Loaded);
        Assert.Equal(shown, screen.m_tiles.Where(t => t.SceneObject.ActiveSelf).Select(t => t.Drawing!.Word));
    }
}

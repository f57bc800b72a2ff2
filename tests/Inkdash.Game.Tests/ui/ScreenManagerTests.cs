/*
 * Exercises ScreenManager's stack on a bare canvas, using small templates registered in the
 * constructor instead of the game's own screens. Tests push, pop and replace by path, then compare
 * three views of the result: the stack count, the current screen, and the live children of the
 * canvas with their order and active state. The root canvas is set before any push, since screens
 * are created beneath it. The last test separately pins the game's screen ids to their paths.
 */
using BRUserInterface;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Scene;
using Resources = Inkdash.Engine.Resources.Resources;

namespace Inkdash.Game.Tests.ui;

public sealed class ScreenManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly SceneObject _canvas;
    private readonly ScreenManager _manager;

    public ScreenManagerTests()
    {
        _canvas = new SceneObject("Canvas");
        _manager = new SceneObject("ScreenManager").AddComponent<ScreenManager>();
        _manager.SetRootCanvas(_canvas);
        foreach (var name in new[] { "A", "B", "C" })
            Resources.RegisterTemplate($"Test/Screens/{name}", parent =>
            {
                var o = new SceneObject(name, parent);
                o.AddComponent<Screen>();
                return o;
            });
        // This path resolves to a template, but the object it builds has no Screen component,
        // which is a different failure from a path that was never registered.
        Resources.RegisterTemplate("Test/Screens/NotAScreen", parent => new SceneObject("Plain", parent));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Leaves out children already marked destroyed, so the result names only live objects, in
    /// sibling order.
    /// </summary>
    private string[] CanvasChildren() => _canvas.Children.Where(c => !c.IsDestroyed).Select(c => c.Name).ToArray();

    [Fact]
    public void Replace_swaps_the_top_screen_and_destroys_the_old_one()
    {
        var a = _manager.PushScreen("Test/Screens/A")!;
        // Replacing leaves the count at one: the new screen takes the old one's slot, sits
        // directly under the canvas and is active, while the old one is already marked destroyed
        // when the call returns.
        var b = _manager.ReplaceScreen("Test/Screens/B")!;

        Assert.Equal(1, _manager.GetScreenStackCount());
        Assert.Same(b, _manager.GetCurrentScreen());
        Assert.True(a.IsDestroyed);
        Assert.True(b.SceneObject.ActiveInHierarchy);
        Assert.Same(_canvas, b.SceneObject.Parent);
    }

    [Fact]
    public void Replace_on_an_empty_stack_acts_as_a_push()
    {
        var a = _manager.ReplaceScreen("Test/Screens/A");
        Assert.NotNull(a);
        Assert.Equal(1, _manager.GetScreenStackCount());
    }

    [Fact]
    public void Push_hides_the_previous_screen_and_pop_shows_it_again()
    {
        var a = _manager.PushScreen("Test/Screens/A")!;
        var b = _manager.PushScreen("Test/Screens/B")!;
        // The covered screen is only deactivated, not destroyed, which is what lets the pop below
        // bring back the same instance.
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.Equal(2, _manager.GetScreenStackCount());

        _manager.PopScreen();

        Assert.True(b.IsDestroyed);
        Assert.Same(a, _manager.GetCurrentScreen());
        Assert.True(a.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Popping_the_last_screen_leaves_an_empty_stack()
    {
        _manager.PushScreen("Test/Screens/A");
        _manager.PopScreen();
        // This second pop hits an empty stack and must do nothing rather than throw or push the
        // count below zero.
        _manager.PopScreen();
        Assert.Equal(0, _manager.GetScreenStackCount());
        Assert.Null(_manager.GetCurrentScreen());
    }

    [Fact]
    public void Push_behind_takes_the_previous_screens_drawing_position()
    {
        var a = _manager.PushScreen("Test/Screens/A")!;
        var b = _manager.PushScreen("Test/Screens/B", pushBehind: true)!;

        // B takes A's place among the siblings and A moves after it, so the order is B, A. Only
        // the drawing order is affected: B is still the current screen and A is still hidden.
        Assert.Equal(["B", "A"], CanvasChildren());
        Assert.Same(b, _manager.GetCurrentScreen());
        Assert.False(a.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Replace_at_stack_level_pops_down_to_the_level()
    {
        _manager.PushScreen("Test/Screens/A");
        var b = _manager.PushScreen("Test/Screens/B")!;
        _manager.PushScreen("Test/Screens/A");

        // The level is the number of screens kept beneath the new one. From A, B, A, level 2 keeps
        // the lower two and puts C on top, so the count is 3 again and B survives.
        var c = _manager.ReplaceScreenAtStackLevel("Test/Screens/C", 2)!;
        Assert.Equal(3, _manager.GetScreenStackCount());
        Assert.False(b.IsDestroyed);

        _manager.ReplaceAllScreens("Test/Screens/A");
        Assert.Equal(1, _manager.GetScreenStackCount());
        Assert.True(c.IsDestroyed && b.IsDestroyed);
    }

    [Theory]
    [InlineData("Test/Screens/Missing")]
    [InlineData("Test/Screens/NotAScreen")]
    public void A_path_without_a_screen_template_changes_nothing(string path)
    {
        var a = _manager.PushScreen("Test/Screens/A")!;

        Assert.Null(_manager.PushScreen(path));
        Assert.Null(_manager.ReplaceScreen(path));

        // Both failed calls must leave A current and visible. After this step the child list would
        // also reveal a leftover "Plain" object from the template without a screen.
        _host.Step();
        Assert.Same(a, _manager.GetCurrentScreen());
        Assert.True(a.SceneObject.ActiveInHierarchy);
        Assert.Equal(["A"], CanvasChildren());
    }

    [Fact]
    public void Game_screen_ids_map_to_their_template_paths()
    {
        Assert.Equal("Prefabs/Screens/StartScreen", GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.START_SCREEN));
        Assert.Equal("Prefabs/Screens/LevelSelectScreen", GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.LEVEL_SELECT));
        Assert.Equal("Prefabs/Screens/GalleryScreen", GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.GALLERY));
        // Seven entries are the six real screens plus the one for NONE.
        Assert.Equal(7, GameScreenManager.ScreenDir.Count);
    }
}

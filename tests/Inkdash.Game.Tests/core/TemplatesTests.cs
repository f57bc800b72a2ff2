/*
 * Checks that the first template registered for a path wins, both through Templates.Register and
 * through a whole game start-up. Resources.RegisterTemplate, by contrast, overwrites, which the
 * second test uses to plant its own template and to restore the real one.
 */
using BRCore;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Scene;
using Resources = Inkdash.Engine.Resources.Resources;

namespace Inkdash.Game.Tests.core;

public sealed class TemplatesTests
{
    [Fact]
    public void A_path_that_already_has_a_template_keeps_the_first_one()
    {
        using var host = new HeadlessHost();
        // Templates outlive the test, so a fresh path keeps repeated registrations from colliding.
        var path = "Test/Templates/" + Guid.NewGuid();
        Assert.True(Templates.Register(path, parent => new SceneObject("First", parent)));
        Assert.False(Templates.Register(path, parent => new SceneObject("Second", parent)));
        Assert.Equal("First", Resources.Instantiate(path)!.Name);
    }

    [Fact]
    public void Start_up_keeps_a_template_put_at_a_game_path_before_it()
    {
        // The level overview: no flow of the game opens it, and the real template is put back afterwards.
        var path = GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.LEVEL_SELECT);
        // Has to precede the boot, since start-up registers the game's own templates.
        Resources.RegisterTemplate(path, parent => new SceneObject("Stand-in", parent));
        try
        {
            using var game = new TestGame();
            Assert.Equal("Stand-in", Resources.Instantiate(path)!.Name);
        }
        finally
        {
            Resources.RegisterTemplate(path, LevelSelectScreenTemplate.Build);
        }
    }
}

using BRGameplay;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Scene;

namespace Inkdash.Game.Tests.ui;

public sealed class ExperienceWidgetTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0.6f, 0.2f, 1)]   // a drop (after a level-up) snaps
    [InlineData(0.2f, 0.21f, 1)]  // a rise below one step snaps
    [InlineData(0.2f, 0.6f, 10)]  // a rise fills a quarter of the gap (at least a step) per tick: 0.3, 0.375, ...
    public void The_bar_snaps_on_drops_and_small_rises_and_steps_up_otherwise(float from, float to, int ticks)
    {
        var xp = new SceneObject("XP").AddComponent<ExperienceWidget>();
        xp.SetValue(from, animate: false);
        xp.SetValue(to);

        var taken = 0;
        while (MathF.Abs(xp.Shown - to) > 1e-5f && taken < 50)
        {
            var before = xp.Shown;
            xp.Tick();
            taken++;
            Assert.InRange(xp.Shown, MathF.Min(before, to), MathF.Max(before, to));
        }
        Assert.Equal(ticks, taken);
    }
}

using Inkdash.Game;
using Inkdash.WindowTests.Harness;
using Inkdash.WindowTests.Screens;

namespace Inkdash.WindowTests.Economy;

/// <summary>
/// A returning player with coins buys the speed upgrade on the start screen with the real pointer: the
/// coins and the button change. Both pictures go to artifacts/screenshots/.
/// </summary>
public sealed class UpgradeWindowTests
{
    // The speed card on the 1280x720 start screen (the window is that size, so one unit is one pixel).
    private static readonly PixelRect s_speedCard = new(26, 582, 336, 116);
    private static readonly PixelRect s_coins = new(24, 18, 240, 64);


    [Fact]
    public void Buying_the_speed_upgrade_by_pointer_takes_the_coins_and_moves_the_button_on()
    {
        using var game = GameWindow.Launch(SavedPlayer.Returning, "--fake-recognizer", "--seed", "5");
        game.WaitForLine("Showing StartScreen");
        Thread.Sleep(1500);
        var before = game.Capture();
        Save(game, "economy-1-before-buying");

        var mark = game.LineCount;
        game.Click(s_speedCard.CenterX, s_speedCard.CenterY);
        game.WaitForLine("Upgrade 'upgrgade_speed' is now at level 1", after: mark);
        Thread.Sleep(1500);
        var after = game.Capture();
        Save(game, "economy-2-after-buying");

        Assert.True(after.CountDifferent(before, s_coins.Inset(8)) > 50, "the coin count did not change");
        Assert.True(after.CountDifferent(before, s_speedCard.Inset(8)) > 500, "the speed button did not change");

        mark = game.LineCount;
        game.Click(s_speedCard.CenterX, s_speedCard.CenterY);
        Thread.Sleep(800);
        Assert.DoesNotContain(game.Output.Skip(mark), line => line.Contains("is now at level 2", StringComparison.Ordinal));
        Assert.False(game.HasExited, "the game quit");
    }

    private static void Save(GameWindow game, string name) =>
        File.WriteAllBytes(Path.Combine(ScreenshotFolder.Path, name + ".png"), Tool.RunBytes("import", "-window", game.WindowId, "png:-"));
}

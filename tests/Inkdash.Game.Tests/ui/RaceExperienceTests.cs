using BRCore;
using BRGameplay;
using BRUserInterface;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;
using Inkdash.Game.Tests.race;

namespace Inkdash.Game.Tests.ui;

/// <summary>Collecting a result gives the place's XP, which the fresh start screen's XP bar and level badge show.</summary>
public sealed class RaceExperienceTests
{
    [Theory]
    [InlineData(new[] { 60, 40 }, 0, 60)]
    [InlineData(new[] { 60, 40 }, 1, 40)]
    [InlineData(new[] { 60, 40 }, 3, 40)]  // past the table: the last entry
    [InlineData(new[] { 60, -5 }, 1, 0)]   // a negative entry gives nothing
    [InlineData(new int[0], 0, 0)]
    public void The_table_gives_xp_by_place(int[] table, int place, int xp) =>
        Assert.Equal(xp, new RaceExperience { xpByPlace = table }.XPFor(place));

    [Fact]
    public void Two_levels_reached_at_once_show_one_note_with_both_rewards()
    {
        using var bed = new RaceTestBed();
        var start = Assert.IsType<StartScreen>(ScreenManager.Instance!.GetCurrentScreen());
        var toast = start.SceneObject.DescendantsAndSelf().First(o => o.Name == StartScreenTemplate.LEVEL_UP_TOAST);
        bed.Step();

        // The curve: 100 XP leaves level 0, 250 leaves level 1 (5 coins), level 2 pays 10.
        ExperienceManager.Instance!.GiveXP(300);
        bed.StepSeconds(0.5f);
        Assert.Equal("LEVEL UP!  Player level 3  +15 coins", toast.GetComponentInChildren<UILabel>()!.Text);
        Assert.Equal(15, SimpleBank.Instance!.Money);

        bed.StepSeconds(LevelUpToast.SHOWN_SECONDS + 0.5f);
        ExperienceManager.Instance.GiveXP(150);
        bed.StepSeconds(0.5f);
        Assert.Equal("LEVEL UP!  Player level 4  +15 coins", toast.GetComponentInChildren<UILabel>()!.Text);
    }

    [Theory]
    [InlineData(0, 3, false)]
    [InlineData(50, 0, true)] // a win (60) takes 50 XP past the first level's 100
    public void Collecting_gives_the_places_xp_and_the_start_screen_shows_it(int xpBefore, int place, bool levelsUp)
    {
        using var bed = new RaceTestBed();
        var xp = ExperienceManager.Instance!;
        xp.GiveXP(xpBefore);
        var result = (LevelCompleteScreen)GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.LEVEL_COMPLETE)!;
        result.Config(10, place);
        bed.Step();
        Assert.Equal($"+{RaceExperience.ForPlace(place)} XP", result.m_xpEarnedText!.Text);

        result.OnCollect();
        bed.Step();
        var start = Assert.IsType<StartScreen>(ScreenManager.Instance!.GetCurrentScreen());
        var bar = start.SceneObject.GetComponentInChildren<ExperienceWidget>()!;
        var toast = start.SceneObject.DescendantsAndSelf().First(o => o.Name == StartScreenTemplate.LEVEL_UP_TOAST);

        Assert.Equal(xpBefore + RaceExperience.ForPlace(place), xp.CurrentXP);
        Assert.Equal(levelsUp ? 1 : 0, xp.Level);
        Assert.Equal(xp.CurrentXPNormalized, bar.Target, 4);
        Assert.Equal((levelsUp ? 2 : 1).ToString(), bar.m_levelText!.Text);
        if (levelsUp)
        {
            // The win also offers a new look: the note waits until that popup is closed, so it is seen.
            var offer = Assert.IsType<PopUpCosmeticUnlock>(EscapeKey.TopPopup());
            Assert.False(toast.ActiveSelf);
            offer.OnCloseButtonPressed();
            bed.StepSeconds(0.5f);
            Assert.True(toast.ActiveSelf);
            // The curve's level 1 pays 5 coins, on top of the 10 collected.
            Assert.Equal("LEVEL UP!  Player level 2  +5 coins", toast.GetComponentInChildren<UILabel>()!.Text);
            Assert.Equal(15, SimpleBank.Instance!.Money);
        }
        else
        {
            Assert.False(toast.ActiveSelf);
            Assert.True(bar.Shown < bar.Target, "the bar should fill towards the new XP, not jump");
        }

        bed.StepSeconds(LevelUpToast.SHOWN_SECONDS + 0.5f);
        Assert.Equal(bar.Target, bar.Shown, 4);
        Assert.False(toast.ActiveSelf);
    }
}

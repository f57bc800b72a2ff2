/*
 * Boots a game whose saved progress stands at the third level and presses badges in the level
 * overview. PlayerOnLevel3 stores the progress before the boot, OpenOverview returns the badges
 * keyed by level index, and Track turns the stages into a string so that two builds can be
 * compared. The tests follow a replay through to its collected reward, press a locked and the
 * current level, and record places directly in BestPlaces.
 */
using BRCore;
using BRGameplay;
using BRUserInterface;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;
using Inkdash.Game.Tests.race;

namespace Inkdash.Game.Tests.ui;

/// <summary>The level overview of a booted game on level 3: replays of finished levels, the marked current level, locked levels.</summary>
public sealed class LevelSelectTests
{
    /// <summary>
    /// Counted from 0, so 2 is the level shown as "RACE 3".
    /// </summary>
    private const int CURRENT = 2;

    private static Screen? Current => ScreenManager.Instance?.GetCurrentScreen();

    /// <summary>A player who has won levels 1 and 2; the level number comes from the progress, as in the game.</summary>
    private static RaceTestBed PlayerOnLevel3()
    {
        var bed = new RaceTestBed(level: CURRENT, beforeBoot: () => Brindle.SetInt(GameProgressManager.LEVEL_KEY, CURRENT));
        // A delegate rather than a copied number, so it gives the progress as it stands at each
        // call.
        WordSource.CurrentLevel = () => GameProgressManager.CurrentLevel;
        return bed;
    }

    private static Dictionary<int, LevelBadge> OpenOverview(RaceTestBed bed)
    {
        var overview = GameScreenManager.PushScreen(GameScreenManager.ScreenID.LEVEL_SELECT)!;
        bed.Step();
        // OfType drops the nulls of objects without a badge; ToDictionary throws if two badges
        // carry the same level.
        return overview.SceneObject.DescendantsAndSelf().Select(o => o.GetComponent<LevelBadge>()).OfType<LevelBadge>().ToDictionary(b => b.m_level);
    }

    private static string Caption(LevelBadge badge) =>
        badge.SceneObject.DescendantsAndSelf().First(o => o.Name == LevelSelectScreenTemplate.CAPTION).GetComponentInChildren<UILabel>()!.Text;

    /// <summary>
    /// Writes each stage as its id, an equals sign and its words joined by slashes, in track order;
    /// a stage without options has nothing after the sign.
    /// </summary>
    private static string Track(RaceTestBed bed) =>
        string.Join(",", bed.Stages.Stages.Select(s => s.StageData!.stageID + "=" + string.Join("/", s.GetStageDrawingOptions() ?? [])));

    [Fact]
    public void Replaying_a_finished_level_pays_as_a_race_keeps_its_best_place_and_leaves_the_current_level()
    {
        using var bed = PlayerOnLevel3();
        var badges = OpenOverview(bed);
        // Level 1 reads "1st" as a finished level although no place is recorded for it, as the
        // last BestPlaces check confirms.
        Assert.Equal(["1st", "1st", LevelSelectScreenTemplate.CURRENT_CAPTION, ""], badges.OrderBy(b => b.Key).Take(4).Select(b => Caption(b.Value)));

        badges[0].OnPressed();
        bed.Step();
        var start = Assert.IsType<StartScreen>(Current);
        Assert.Equal(1, ScreenManager.Instance!.GetScreenStackCount());
        Assert.Equal((0, true), (bed.Levels.LevelOnTrack, bed.Levels.ReplayingLevel));
        Assert.Equal("RACE 1 · REPLAY", start.SceneObject.GetComponentInChildren<LevelDisplayText>()!.m_levelText!.Text);
        var replayed = Track(bed);
        // The same seed builds the same track and words every time.
        bed.Levels.ReplayLevel(0);
        bed.Step();
        Assert.Equal(replayed, Track(bed));

        bed.PlayerDrawSeconds = _ => 0.3f;
        start = Assert.IsType<StartScreen>(Current);
        start.StartGame();
        Assert.True(bed.RunUntil(() => Current is LevelCompleteScreen, 300f), "the replay did not end on the level-complete screen");
        var result = (LevelCompleteScreen)Current!;
        Assert.Equal(GameManager.Instance!.GetEarnignsForLevel(result.PlayerPosition), result.AmountEarned);
        // Both totals are read after the race and before collecting, so the differences below come
        // from OnCollect alone.
        var money = SimpleBank.Instance!.Money;
        var xp = ExperienceManager.Instance!.CurrentXP;
        result.OnCollect();
        bed.Step();

        Assert.Equal(money + result.AmountEarned, SimpleBank.Instance.Money);
        Assert.Equal(xp + RaceExperience.ForPlace(result.PlayerPosition), ExperienceManager.Instance.CurrentXP);
        // The replay leaves the progress alone, and collecting puts the current level back on the
        // track.
        Assert.Equal(CURRENT, GameProgressManager.CurrentLevel);
        Assert.Equal((CURRENT, false), (bed.Levels.LevelOnTrack, bed.Levels.ReplayingLevel));
        Assert.Equal(result.PlayerPosition, BestPlaces.Of(0));
        // Only the replayed level gains a place.
        Assert.Equal(BestPlaces.NONE, BestPlaces.Of(1));
        Assert.Equal("RACE 3", Assert.IsType<StartScreen>(Current).SceneObject.GetComponentInChildren<LevelDisplayText>()!.m_levelText!.Text);
    }

    [Fact]
    public void A_locked_level_only_shakes_and_the_current_one_returns_to_the_start_screen()
    {
        using var bed = PlayerOnLevel3();
        var badges = OpenOverview(bed);
        var track = Track(bed);

        // The first level after the current one, hence locked.
        var locked = badges[CURRENT + 1];
        locked.OnPressed();
        Assert.True(locked.IsShaking);
        Assert.IsType<LevelSelectScreen>(Current);
        Assert.Equal(track, Track(bed));
        // Just past the shake's length, when the body must be back at exactly zero and not left at
        // its last offset.
        bed.StepSeconds(LevelBadge.SHAKE_SECONDS + 0.1f);
        Assert.False(locked.IsShaking);
        Assert.Equal(System.Numerics.Vector2.Zero, locked.m_body!.AnchoredPosition);
        // ReplayLevel itself refuses both the locked and the current level, whichever badge is
        // pressed.
        Assert.False(bed.Levels.ReplayLevel(CURRENT + 1));
        Assert.False(bed.Levels.ReplayLevel(CURRENT));

        badges[CURRENT].OnPressed();
        bed.Step();
        Assert.IsType<StartScreen>(Current);
        Assert.False(badges[CURRENT].IsShaking);
        // The same track as before: pressing the current level goes back without changing stages
        // or words.
        Assert.Equal(track, Track(bed));
    }

    [Theory]
    [InlineData(new int[0], -1)]
    [InlineData(new[] { 2 }, 2)]
    [InlineData(new[] { 2, 3, 1 }, 1)]
    [InlineData(new[] { 1, 0, 2 }, 0)]
    [InlineData(new[] { 7, -1 }, -1)] // not a place
    public void The_best_place_is_the_lowest_recorded(int[] places, int best)
    {
        using var bed = PlayerOnLevel3();
        // Recorded in turn: of 2, 3, 1 the 3 does not replace the 2, but the 1 does. Place 0 is
        // the best there is, and 7 and -1 are not kept, so the level still reads -1 as with no
        // places at all.
        foreach (var place in places) BestPlaces.Record(5, place);
        Assert.Equal(best, BestPlaces.Of(5));
    }
}

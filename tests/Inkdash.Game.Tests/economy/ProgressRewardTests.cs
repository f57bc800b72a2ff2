/*
 * Covers the flow that fills up the next look and offers it when full, together with the item and
 * key cell displays it uses. With the shipped settings the flow is off and only reports that no
 * popup was shown; the Game helper boots it switched on with known numbers. Rewards and
 * CosmeticManager are static instances, so they are valid only while a test's game is alive.
 */
using BRCore;
using BRGameplay;
using Inkdash.Engine.Animation;
using Inkdash.Engine.Scene;
using static BRGameplay.ProgressRewardManager;

namespace Inkdash.Game.Tests.economy;

public sealed class ProgressRewardTests
{
    /// <summary>The shipped catalogue; the feature switched on when asked.</summary>
    private static EconomyGame Game(bool enabled) => new(
    [
        StartupEntry.Of<CosmeticManager>(),
        StartupEntry.Of<ProgressRewardManager>(m =>
            m.m_settings = new ProgressRewardSettings { m_enabled = enabled, m_rewardIncreasePerLevel = 30, m_defaultReward = 10 }),
    ]);

    private static ProgressRewardManager Rewards => ProgressRewardManager.Instance!;

    [Fact]
    public void Switched_off_the_flow_reports_no_popup_to_a_caller_and_nothing_without_one()
    {
        using var game = new EconomyGame();
        Assert.False(Rewards.IsEnabled);
        var results = new List<Result>();
        Rewards.TryDoUnlockFlow(3, results.Add);
        // A missing callback must be accepted, and it adds nothing to the results.
        Rewards.TryDoUnlockFlow(3, null);
        Assert.Equal([Result.PopupNotShown], results);
        Assert.Null(game.Popup<PopUpProgressReward>());
        Assert.Equal(0, Rewards.GetRewardIncreaseForLevel(3));
    }

    [Theory]
    [InlineData(100f, true)]
    [InlineData(99.9f, false)]
    [InlineData(0f, false)]
    public void A_look_is_ready_from_a_full_fill(float fill, bool ready)
    {
        using var game = new EconomyGame();
        Rewards.SetNewProgressForClientID("red_cap", fill);
        Assert.Equal(ready, Rewards.HasProgressedEnoughToUnlock("red_cap"));
    }

    [Fact]
    public void The_item_shows_the_rounded_percentage_with_cover_and_bar()
    {
        using var game = new EconomyGame();
        var shown = new SceneObject("Item").AddComponent<ProgressRewardItem>();
        shown.m_progressDisplayText = new SceneObject("Text").AddComponent<Inkdash.Engine.UI.UILabel>();
        shown.UpdateDisplay(37.5f);
        // Halves round to the even number: 37.5 becomes 38, but 12.5 below becomes 12. Both floats
        // are exact, so no rounding error blurs the case.
        Assert.Equal("38%", shown.m_progressDisplayText.Text);
        // The cover is the part still hidden, 1 - 0.375, and so shrinks as the bar grows.
        Assert.Equal(0.625f, shown.CoverFill, 5);
        Assert.Equal(0.375f, shown.BarFill, 5);
        shown.UpdateDisplay(12.5f);
        Assert.Equal("12%", shown.m_progressDisplayText.Text);
    }

    /// <summary>
    /// The helper's increase of 30 gives the later fills: 20 becomes 50, and 80 would become 110
    /// but stops at 100. Declining sends the fill back to 0.
    /// </summary>
    public static TheoryData<string, float, string, Result, float, bool> Offers => new()
    {
        // name, stored fill, button pressed ("" = none), reported result, fill afterwards, unlocked
        { "still filling closes by itself", 20, "", Result.RewardInProgress, 50, false },
        { "full and claimed", 80, "Claim", Result.AdRewardShown, 100, true },
        { "full and declined", 80, "NoThanks", Result.RewardRejected, 0, false },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void Switched_on_the_offer_fills_the_next_look_and_reports_the_outcome(string _, float fill, string press, Result expected, float after, bool unlocked)
    {
        using var game = Game(enabled: true);
        var next = CosmeticManager.Instance!.GetNextUnlock()!.clientID;
        Rewards.SetNewProgressForClientID(next, fill);
        var results = new List<string>();
        // Records the state at the moment of the callback: the popup is still showing and the fill
        // already has its final value.
        Rewards.TryDoUnlockFlow(2, r => results.Add($"{r} popup open {PopUpProgressReward.IsShowing()} fill {Rewards.GetRewardProgressFromClientID(next)}"));
        var popup = game.Popup<PopUpProgressReward>()!;
        Assert.Equal(next, popup.UnlockClientID);
        game.Game.Host.StepSeconds(1f);
        // The button is found by its object name under Panel. With an empty name nothing is
        // pressed, and the popup has to close by itself within the three seconds below.
        if (press.Length > 0) popup.SceneObject.FindChild($"Panel/{press}")!.GetComponent<Inkdash.Engine.UI.UIButton>()!.Click();
        game.Game.Host.StepSeconds(3f);
        // A single entry also proves that the outcome is reported once.
        Assert.Equal([$"{expected} popup open True fill {after}"], results);
        Assert.False(PopUpProgressReward.IsShowing());
        Assert.Equal(unlocked, CosmeticManager.Instance.HasUnlockedCosmetic(next));
        // Only declining marks the look as skipped; a look still filling is neither owned nor
        // skipped.
        Assert.Equal(expected == Result.RewardRejected, CosmeticManager.Instance.HasSkippedCosmetic(next));
    }

    [Fact]
    public void A_key_cell_plays_the_unlock_sound_and_calls_back_when_its_award_ends()
    {
        using var game = new EconomyGame();
        var cell = new SceneObject("Key");
        // The clip lasts 0.5 s, so the checks fall at 0.25 s, halfway through, and at 0.75 s,
        // after its end. Player and animator both need a state of this name.
        cell.AddComponent<AnimationPlayer>().AddState(new AnimationClip(PrizeBoxKeyCell.ANIM_PRIZECHEST_KEYAWARDED, 0.5f));
        var animator = cell.AddComponent<UIAnimator>();
        animator.AddState(PrizeBoxKeyCell.ANIM_PRIZECHEST_KEYAWARDED);
        var key = cell.AddComponent<PrizeBoxKeyCell>();
        key.m_anim = animator;
        var called = 0;
        game.Step();
        key.PlayRewardedAnim(() => called++);
        game.Game.Host.StepSeconds(0.25f);
        Assert.Equal(0, called);
        game.Game.Host.StepSeconds(0.5f);
        Assert.Equal(1, called);
        // "key" is the clip name that RecordingAudio gives to PrizeBoxKeyUnlocked.
        Assert.Equal(["key"], game.Audio.Played);
        key.UseKey();
        Assert.False(cell.ActiveSelf);
    }
}

/*
 * Checks which tags the game-over score panel shows when a score beats the stored best, only this
 * run's best, or neither. The test prepares ScoreManager and the saved best first, then attaches a
 * hand-built ScoreWidget and steps the host once, after which the tags, the score text and the
 * effect played must all be in place.
 */
using BRGameplay;
using Inkdash.Engine.Audio;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game.Tests.ui;

public sealed class ScoreWidgetTests : IDisposable
{
    private readonly UIFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Theory]
    // stored best, this run's earlier best, score → new-best tag, session-best tag
    [InlineData(10, 10, 20, true, false)]
    [InlineData(50, 10, 20, false, true)]
    [InlineData(50, 30, 20, false, false)]
    public void The_game_over_panel_tells_a_new_best_from_a_session_best(int best, int sessionBest, int score, bool bestTag, bool sessionTag)
    {
        var scores = ScoreManager.Instance!;
        // The order matters: the session best is recorded first, then the stored best is written
        // straight to the settings. Switching placement away and back makes the manager pick that
        // stored value up before the score under test is set.
        scores.SetScore(sessionBest);
        scores.UpdateScores();
        _ui.Store.Store.Settings.SetInt(ScoreManager.BEST_SCORE_KEY + ScoreManager.DEFAULT, best);
        scores.ChangePlacement("elsewhere");
        scores.ChangePlacement(ScoreManager.DEFAULT);
        scores.SetScore(score);

        var o = new SceneObject("Score");
        var widget = new ScoreWidget
        {
            m_where = ScoreWidget.TYPE.GAMEOVER,
            m_score = new SceneObject("S", o).AddComponent<UILabel>(),
            m_bestTag = new SceneObject("Best", o),
            m_dailyBestTag = new SceneObject("Daily", o),
            m_toDisableOnBest = [new SceneObject("Plain", o)],
        };
        o.AddComponent(widget);
        _ui.Host.Step();

        Assert.Equal(bestTag, widget.m_bestTag.ActiveSelf);
        Assert.Equal(sessionTag, widget.m_dailyBestTag.ActiveSelf);
        Assert.Equal(!bestTag, widget.m_toDisableOnBest[0].ActiveSelf);
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), widget.m_score.Text);
        Assert.Equal(bestTag, _ui.EffectsPlayed.Contains(SoundSynth.CHIME));
        // The best only rises: stored 10 with score 20 gives 20, while stored 50 with score 20
        // stays 50.
        Assert.Equal(Math.Max(best, score), scores.BestScore);
    }
}

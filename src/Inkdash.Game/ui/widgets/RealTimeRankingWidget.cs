using Inkdash.Engine.Scene;

namespace BRGameplay;

/// <summary>
/// A fixed set of leaderboard rows kept up to date; an extra row shows the local player when they
/// are ranked below the rows.
/// </summary>
public sealed class RealTimeRankingWidget : Component
{
    public RankingCell[] m_elements = [];
    public RankingCell? m_extraElement;

    protected override void Awake() => Ranking.RankingChanged += UpdateScore;

    protected override void OnDestroy() => Ranking.RankingChanged -= UpdateScore;

    protected override void Start() => UpdateScore();

    public void UpdateScore()
    {
        var players = Ranking.Instance?.RankedPlayers ?? [];
        for (var i = 0; i < m_elements.Length; i++)
        {
            var shown = i < players.Count;
            m_elements[i].SceneObject.SetActive(shown);
            if (shown) m_elements[i].Init(players[i], i);
        }
        if (m_extraElement is null) return;
        var localShown = players.Take(m_elements.Length).Any(p => p.IsLocalPlayer);
        m_extraElement.SceneObject.SetActive(!localShown);
        if (localShown) return;
        for (var i = players.Count - 1; i >= m_elements.Length; i--)
        {
            if (!players[i].IsLocalPlayer) continue;
            m_extraElement.Init(players[i], i);
            return;
        }
    }
}

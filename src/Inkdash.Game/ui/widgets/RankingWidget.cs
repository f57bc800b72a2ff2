/*
 * Builds its cells once, in Start, from the ranking as it stands then; it does not listen for
 * later changes, so players must be set before.
 */
using System.Numerics;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace BRGameplay;

/// <summary>The whole leaderboard: one cell per ranked player, in order, stacked down its layout.</summary>
public sealed class RankingWidget : Component
{
    public Func<SceneObject?, SceneObject>? m_cellModel;
    public RectTransform? m_layout;
    public float m_spacing = 8f;

    protected override void Start()
    {
        if (m_cellModel is null || m_layout is null || Ranking.Instance is not { } ranking) return;
        var y = 0f;
        for (var i = 0; i < ranking.RankedPlayers.Count; i++)
        {
            var cell = m_cellModel(m_layout.SceneObject);
            if (cell.GetComponent<RectTransform>() is { } rect)
            {
                // Offsets add up from real cell sizes: heights of 40 with spacing 8 give 0, 48 and
                // 96. A cell without a RectTransform takes no room.
                rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
                y += rect.Size.Y + m_spacing;
            }
            cell.GetComponent<RankingCell>()?.Init(ranking.RankedPlayers[i], i);
        }
    }
}

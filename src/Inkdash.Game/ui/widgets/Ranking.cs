using BRCore;

namespace BRGameplay;

/// <summary>The toolkit's leaderboard: players in ranking order (most points first) and a change notification.</summary>
public sealed class Ranking : MonoSingleton<Ranking>
{
    private readonly List<RankedPlayer> _players = [];

    public static event Action? RankingChanged;

    public IReadOnlyList<RankedPlayer> RankedPlayers => _players;

    /// <summary>Replaces the list, sorted by points (ties keep their given order), and tells the widgets.</summary>
    public void SetPlayers(IEnumerable<RankedPlayer> players)
    {
        _players.Clear();
        _players.AddRange(players.OrderByDescending(p => p.Points));
        RankingChanged?.Invoke();
    }
}

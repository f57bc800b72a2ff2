namespace BRGameplay;

/// <summary>One row of the leaderboard: a name, points, and whether it is the player on this machine.</summary>
public sealed record RankedPlayer(string Name, long Points, bool IsLocalPlayer = false);

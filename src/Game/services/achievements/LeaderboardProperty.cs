namespace Mox.GameServices;

/// <summary>A leaderboard the game registers: its platform identifier and whether higher scores are better.</summary>
public readonly record struct LeaderboardProperty(string id, bool more_is_better);

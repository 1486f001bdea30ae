namespace Mox.GameServices;

/// <summary>An achievement the game registers: its platform identifier and whether it grows by steps.</summary>
public readonly record struct AchievementProperty(string id, bool is_incremental);

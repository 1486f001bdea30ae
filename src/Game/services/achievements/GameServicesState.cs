/*
 * Keeps the achievement and leaderboard caches, callbacks and flags in a companion of the current
 * engine world instead of in static fields; dictionary keys compare ordinally, so case matters.
 */
using Mox.GameServices.Common;

namespace Mox.GameServices;

/// <summary>The game services' part of one engine world.</summary>
internal sealed class GameServicesState
{
    public static GameServicesState Current => EngineWorld.Current.Companion<GameServicesState>();

    public Dictionary<string, Achievement> Achievements = new(StringComparer.Ordinal);
    public Dictionary<string, Leaderboard> Leaderboards = new(StringComparer.Ordinal);
    public Action<bool, string>? ScoreReported, ProgressReported;
    public Action<bool>? Authenticated;
    public bool AchievementsDebug, AuthDebug, AuthenticateOnStart;
}

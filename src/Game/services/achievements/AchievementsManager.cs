using Engine.Social;
using Mox.GameServices.Common;

namespace Mox.GameServices;

/// <summary>Achievements and leaderboards over the platform's social interface, with scores and progress cached in the preferences.</summary>
public static class AchievementsManager
{
    private const string Prefix = "GameServices.AchievementsManager :: ";

    private static GameServicesState S => GameServicesState.Current;

    /// <summary>Cached achievements by identifier.</summary>
    public static IReadOnlyDictionary<string, Achievement> achievements => S.Achievements;

    /// <summary>Cached leaderboards by identifier.</summary>
    public static IReadOnlyDictionary<string, Leaderboard> leaderboards => S.Leaderboards;

    /// <summary>A score report's answer: success and the leaderboard.</summary>
    public static event Action<bool, string>? OnScoreReported { add => S.ScoreReported += value; remove => S.ScoreReported -= value; }

    /// <summary>A progress report's answer: success and the achievement.</summary>
    public static event Action<bool, string>? OnProgressReported { add => S.ProgressReported += value; remove => S.ProgressReported -= value; }

    /// <summary>Informational log lines.</summary>
    public static bool debug_mode { get => S.AchievementsDebug; set => S.AchievementsDebug = value; }

    /// <summary>Builds both caches from the stored values, follows sign-in and signs in when the switch is on.</summary>
    public static void Init(AchievementProperty[]? achievementProperties, LeaderboardProperty[]? leaderboardProperties)
    {
        Info("Init");
        S.Achievements = new Dictionary<string, Achievement>(StringComparer.Ordinal);
        if (achievementProperties is null || achievementProperties.Length == 0) Info("Init is called without achievements");
        else
            foreach (var p in achievementProperties)
            {
                // Progress stored in an earlier run and never handed over is still owed to the platform.
                var achievement = new Achievement(p.id, p.is_incremental);
                achievement.LoadAchievement();
                S.Achievements[achievement.identifier] = achievement;
            }
        S.Leaderboards = new Dictionary<string, Leaderboard>(StringComparer.Ordinal);
        if (leaderboardProperties is null || leaderboardProperties.Length == 0) Info("Init is called without leader boards");
        else
            foreach (var p in leaderboardProperties)
            {
                var board = new Leaderboard(p.id, p.more_is_better);
                board.LoadScore();
                S.Leaderboards[board.identifier] = board;
            }
        AuthManager.OnAuthenticated -= Authenticated;
        AuthManager.OnAuthenticated += Authenticated;
        AuthManager.Activate();
    }

    /// <summary>Keeps a better score (stored at once) and reports the best known to the platform when signed in.</summary>
    public static void ReportScore(long score, string leaderboard_id)
    {
        if (!S.Leaderboards.TryGetValue(leaderboard_id ?? "", out var board))
        {
            Error("ReportScore failed, leader board was not initialized [" + leaderboard_id + "]");
            return;
        }
        board.SaveScore(score);
        if (!board.is_set)
        {
            Error("ReportScore failed, SaveScore didn't work as it should [" + leaderboard_id + "]");
            return;
        }
        if (!AuthManager.IsAuthenticated())
        {
            Info("ReportScore: not authenticated, score stored locally");
            return;
        }
        SendScore(board);
    }

    /// <summary>Takes progress (the value of a plain achievement, steps added to an incremental one), stores it and hands it to the platform when signed in.</summary>
    public static void ReportProgress(string achievement_id, int steps)
    {
        if (!S.Achievements.TryGetValue(achievement_id ?? "", out var achievement))
        {
            Error("ReportProgress failed, achievement was not initialized [" + achievement_id + "]");
            return;
        }
        achievement.SaveProgress(steps);
        if (achievement.progress < 1) return;
        if (!AuthManager.IsAuthenticated())
        {
            Info("ReportProgress: not authenticated, progress stored locally");
            return;
        }
        SendProgress(achievement);
    }

    /// <summary>The cached leaderboard, or none.</summary>
    public static Leaderboard? GetSavedScores(string id)
    {
        if (S.Leaderboards.TryGetValue(id ?? "", out var board)) return board;
        Info("GetSavedScores: no scores available [" + id + "]");
        return null;
    }

    /// <summary>The cached achievement, or none.</summary>
    public static Achievement? GetSavedProgress(string id)
    {
        if (S.Achievements.TryGetValue(id ?? "", out var achievement)) return achievement;
        Info("GetSavedProgress: no progress available [" + id + "]");
        return null;
    }

    /// <summary>Opens the platform's achievements screen.</summary>
    public static void ShowAchievementsUI()
    {
        Info("ShowAchievementsUI");
        SocialPlatform.ShowAchievementsUI();
    }

    /// <summary>Opens the platform's leaderboards screen.</summary>
    public static void ShowLeaderboardUI()
    {
        Info("ShowLeaderboardUI");
        SocialPlatform.ShowLeaderboardUI();
    }

    /// <summary>The platform's answer to a score report.</summary>
    public static void ScoreReported(bool success, string id) => Raise(S.ScoreReported, success, id);

    /// <summary>The platform's answer to progress handed over: a failure puts the value back into the stored progress.</summary>
    public static void ProgressReported(bool success, string id, int value)
    {
        if (S.Achievements.TryGetValue(id ?? "", out var achievement)) achievement.ResetProgress(value, success);
        else Error("ProgressReported: Something went wrong, no achievement found [" + id + "]");
        Raise(S.ProgressReported, success, id ?? "");
    }

    // Once signed in, what was kept locally meanwhile goes to the platform.
    private static void Authenticated(bool signedIn)
    {
        if (!signedIn) return;
        foreach (var board in S.Leaderboards.Values.Where(b => b.is_set).ToList()) SendScore(board);
        foreach (var achievement in S.Achievements.Values.Where(a => a.progress >= 1).ToList()) SendProgress(achievement);
    }

    private static void SendScore(Leaderboard board)
    {
        string id = board.identifier;
        SocialPlatform.ReportScore(id, board.value, ok => ScoreReported(ok, id));
    }

    private static void SendProgress(Achievement achievement)
    {
        string id = achievement.identifier;
        int value = achievement.progress;
        achievement.ProgressReported(value);
        SocialPlatform.ReportProgress(id, value, achievement.is_incremental, ok => ProgressReported(ok, id, value));
    }

    private static void Raise(Action<bool, string>? handlers, bool success, string id)
    {
        try { handlers?.Invoke(success, id); }
        catch (Exception e) { Utils.LogException(e, Prefix); }
    }

    private static void Info(string message)
    {
        if (debug_mode) Log.Info(Prefix + message);
    }

    private static void Error(string message) => Log.Error(Prefix + message);
}

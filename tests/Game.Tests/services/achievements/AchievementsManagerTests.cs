/*
 * Checks how scores and achievement progress are kept locally, sent to the social platform and
 * carried over to a later run. A test registers its properties with Init, reports values before or
 * after SignIn, and steps the host so that the platform's answer can arrive. Results are read from
 * SocialPlatform, from the strings stored in Preferences and from the answers collected in
 * _answers. Restart stands for closing the game and starting it again on the same folders, after
 * which Init has to be called again.
 */
using Engine.Social;
using Game.Tests.Framework;
using Mox.GameServices;
using Mox.GameServices.Common;

namespace Game.Tests.Services.Achievements;

public sealed class AchievementsManagerTests : FrameworkFixture
{
    private readonly List<string> _answers = new();

    public AchievementsManagerTests()
    {
        AchievementsManager.debug_mode = true;
        AuthManager.debug_mode = true;
        AchievementsManager.OnScoreReported += (ok, id) => _answers.Add($"score {id} {ok}");
        AchievementsManager.OnProgressReported += (ok, id) => _answers.Add($"progress {id} {ok}");
    }

    /// <summary>
    /// Lets a test pass achievements and leaderboards mixed in one list; they are sorted by type
    /// into two arrays, either of which may be empty but not null.
    /// </summary>
    private static void Init(params object[] properties) =>
        AchievementsManager.Init(properties.OfType<AchievementProperty>().ToArray(), properties.OfType<LeaderboardProperty>().ToArray());

    private void SignIn()
    {
        // The sign-in result is handled during the following step, so reports made after this
        // method already find the user signed in.
        AuthManager.Authenticate();
        Host.Step();
    }

    // A later run of the game: the preferences saved, a new world on the same folders.
    private void Restart()
    {
        Host.Step();
        Assert.True(Preferences.Save());
        // The reset also drops the event handlers, so they are attached again below; without that,
        // no answer from the second run would be recorded. The same root folder lets the new world
        // find the saved preferences.
        EngineWorld.Reset();
        AppFolders.UseRoot(TempRoot);
        AchievementsManager.OnScoreReported += (ok, id) => _answers.Add($"score {id} {ok}");
        AchievementsManager.OnProgressReported += (ok, id) => _answers.Add($"progress {id} {ok}");
    }

    [Fact]
    public void Init_without_properties_says_so_and_leaves_both_caches_empty()
    {
        AchievementsManager.Init(null, null);
        // The whole list is compared, so an additional line or another order fails too.
        Assert.Equal(["GameServices.AchievementsManager :: Init", "GameServices.AchievementsManager :: Init is called without achievements",
            "GameServices.AchievementsManager :: Init is called without leader boards"], Messages(LogLevel.Info));
        Assert.Empty(AchievementsManager.achievements);
        Assert.Empty(AchievementsManager.leaderboards);
        // An unknown id gives null and an info line, not an exception.
        Assert.Null(AchievementsManager.GetSavedScores("none"));
        Assert.Contains("GameServices.AchievementsManager :: GetSavedScores: no scores available [none]", Messages(LogLevel.Info));
    }

    [Fact]
    public void A_lower_is_better_board_keeps_and_reports_its_best_score()
    {
        // Stored before Init, so the board starts with 1500 as its best from an earlier run. The
        // false below means that lower is better, so 1200 replaces it.
        Preferences.SetString(Leaderboard.param_prefix + "time", "1500");
        Init(new LeaderboardProperty("time", false));
        SignIn();

        AchievementsManager.ReportScore(1200, "time");
        Host.Step();
        Assert.Equal(1200, AchievementsManager.GetSavedScores("time")!.value);
        Assert.Equal("1200", Preferences.GetString(Leaderboard.param_prefix + "time"));
        Assert.Equal(1200, SocialPlatform.Scores["time"]);

        // A worse score is still reported and answered, but what reaches the platform is the kept
        // best, so it stays at 1200.
        AchievementsManager.ReportScore(1700, "time");
        Host.Step();
        Assert.Equal(1200, SocialPlatform.Scores["time"]);
        // The stored 1500 went at sign-in; then 1200 twice.
        Assert.Equal(["score time True", "score time True", "score time True"], _answers);
    }

    [Fact]
    public void A_score_reported_before_sign_in_is_stored_and_reaches_the_platform_at_sign_in_of_a_later_run()
    {
        Init(new LeaderboardProperty("coins", true));
        AchievementsManager.ReportScore(300, "coins");
        // Higher is better on this board, so 200 does not replace the stored 300.
        AchievementsManager.ReportScore(200, "coins");
        Assert.Contains("GameServices.AchievementsManager :: ReportScore: not authenticated, score stored locally", Messages(LogLevel.Info));
        Assert.Empty(Messages(LogLevel.Error));

        Restart();
        Init(new LeaderboardProperty("coins", true));
        Assert.True(AchievementsManager.GetSavedScores("coins")!.TryGetValue(out long kept));
        Assert.Equal(300, kept);
        SignIn();
        Host.Step();
        Assert.Equal(300, SocialPlatform.Scores["coins"]);
        // One answer only: the two reports made before sign-in were stored without raising the
        // event.
        Assert.Equal(["score coins True"], _answers);
    }

    [Fact]
    public void Reports_for_ids_that_were_not_registered_are_logged_errors()
    {
        Init(new AchievementProperty("a", false), new LeaderboardProperty("b", true));
        AchievementsManager.ReportScore(5, "nope");
        AchievementsManager.ReportProgress("nope", 5);
        // Called directly, as if the platform had answered for an unknown id. The error is logged
        // and the event is still raised, unlike the two reports above, which stop at their error.
        AchievementsManager.ProgressReported(true, "nope", 1);
        Assert.Equal([
            "GameServices.AchievementsManager :: ReportScore failed, leader board was not initialized [nope]",
            "GameServices.AchievementsManager :: ReportProgress failed, achievement was not initialized [nope]",
            "GameServices.AchievementsManager :: ProgressReported: Something went wrong, no achievement found [nope]",
        ], Messages(LogLevel.Error));
        Assert.Equal(["progress nope True"], _answers);
    }

    [Fact]
    public void Zero_steps_of_a_plain_achievement_store_zero_and_report_nothing()
    {
        Init(new AchievementProperty("first", false));
        SignIn();
        // Zero is written to the preferences but not sent, even though the user is signed in.
        AchievementsManager.ReportProgress("first", 0);
        Host.Step();
        Assert.Equal("0", Preferences.GetString(Achievement.param_prefix + "first"));
        Assert.Empty(SocialPlatform.Progress);
        Assert.Empty(_answers);
    }

    [Fact]
    public void Incremental_steps_add_up_are_stored_across_runs_and_reach_the_platform_once_signed_in()
    {
        Init(new AchievementProperty("rides", true));
        // Steps of an incremental achievement add up, 2 + 3 = 5, and the unsent sum is stored as
        // text.
        AchievementsManager.ReportProgress("rides", 2);
        AchievementsManager.ReportProgress("rides", 3);
        Assert.Equal("5", Preferences.GetString(Achievement.param_prefix + "rides"));
        Assert.Contains("GameServices.AchievementsManager :: ReportProgress: not authenticated, progress stored locally", Messages(LogLevel.Info));

        Restart();
        Init(new AchievementProperty("rides", true));
        Assert.Equal(5, AchievementsManager.GetSavedProgress("rides")!.GetProgress());
        SignIn();
        Host.Step();
        Assert.Equal(5, SocialPlatform.Progress["rides"]);
        AchievementsManager.ReportProgress("rides", 1);
        Host.Step();
        // Only the new step is sent and the platform adds it to its own total: 5 + 1 = 6.
        Assert.Equal(6, SocialPlatform.Progress["rides"]);
        var rides = AchievementsManager.GetSavedProgress("rides")!;
        // The local fields hold only steps not yet accepted by the platform, so they return to
        // zero after a success. Keeping the sum here would send the same steps twice.
        Assert.Equal((0, 0), (rides.progress, rides.cached_progress));
        Assert.Equal("0", Preferences.GetString(Achievement.param_prefix + "rides"));
        Assert.Equal(["progress rides True", "progress rides True"], _answers);
    }

    [Theory]
    [InlineData(true, 3, 3)]
    [InlineData(false, 80, 80)]
    public void Progress_the_platform_refused_goes_back_into_the_stored_progress(bool incremental, int steps, int kept)
    {
        Init(new AchievementProperty("x", incremental));
        SignIn();
        // The network goes down only after sign-in, so the report is really sent and then refused,
        // not just stored locally.
        PlatformProfile.InternetReachability = NetworkReachability.NotReachable;
        AchievementsManager.ReportProgress("x", steps);
        var x = AchievementsManager.GetSavedProgress("x")!;
        // While the answer is pending the steps sit in cached_progress: (0, 3). The refusal in the
        // next step moves them back to progress, (3, 0), so they can be sent again later. The
        // plain achievement does the same with 80.
        Assert.Equal((0, steps), (x.progress, x.cached_progress));
        Host.Step();
        Assert.Equal((kept, 0), (x.progress, x.cached_progress));
        Assert.Equal(kept.ToString(System.Globalization.CultureInfo.InvariantCulture), Preferences.GetString(Achievement.param_prefix + "x"));
        Assert.Equal(["progress x False"], _answers);
    }

    [Fact]
    public void A_sign_in_stores_the_start_switch_which_a_new_process_reads_but_does_not_act_on()
    {
        Assert.False(AuthManager.GetAuthenticateOnStart());
        SignIn();
        Assert.Contains("GameServices.AuthManager :: Authentication result = True", Messages(LogLevel.Info));
        Assert.True(AuthManager.authenticate_on_start);
        Assert.True(AuthManager.IsAuthenticated());

        Restart();
        // GetAuthenticateOnStart reads the stored switch, while the field of the same meaning
        // starts as false in the new run. Init does not sign in by itself either, as the last
        // check shows.
        Assert.True(AuthManager.GetAuthenticateOnStart());
        Assert.False(AuthManager.authenticate_on_start);
        AchievementsManager.Init(null, null);
        Host.Step();
        Assert.False(AuthManager.IsAuthenticated());
    }

    [Fact]
    public void The_platform_screens_open_with_their_log_line()
    {
        Init(new AchievementProperty("rides", true));
        AchievementsManager.ShowAchievementsUI();
        Assert.True(SocialPlatform.ScreenShown);
        Assert.Contains("GameServices.AchievementsManager :: ShowAchievementsUI", Messages(LogLevel.Info));
        // The first screen is closed before the second is asked for, so the two do not overlap.
        SocialPlatform.CloseScreen();
        AchievementsManager.ShowLeaderboardUI();
        Assert.Contains("GameServices.AchievementsManager :: ShowLeaderboardUI", Messages(LogLevel.Info));
    }
}

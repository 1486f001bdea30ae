/*
 * Exercises the simulated social platform through its static members: sign-in, score and progress
 * reports, the record on disk and the platform's own screen. A temporary folder serves as the
 * application root, so a test can inspect or damage the record freely. Callbacks append their
 * label and result to a shared list, which is compared after Host.Step has run the frame that
 * delivers them. A report is accepted only after sign-in, so a test that wants one kept calls
 * Authenticate first.
 */
using Engine.Core;
using Engine.Platform;
using Engine.Social;
using Engine.Tests.Platform;
using Engine.UI.Texts;

namespace Engine.Tests.Social;

public sealed class SocialPlatformTests : EngineFixture
{
    private readonly TempFolder _temp = new();
    /// <summary>
    /// xUnit builds a new instance per test, so the list starts empty each time.
    /// </summary>
    private readonly List<string> _answers = new();

    /// <summary>
    /// Field initialisers and the base constructor have run by now, so the folder exists and the
    /// base set-up cannot undo the redirect.
    /// </summary>
    public SocialPlatformTests() => AppFolders.UseRoot(_temp.Path);

    public override void Dispose()
    {
        // The base goes first, so the folder still exists while the engine fixture is torn down.
        base.Dispose();
        _temp.Dispose();
    }

    /// <summary>
    /// Builds a callback that notes its label and result: Answer("score") called with true adds
    /// "score True".
    /// </summary>
    private Action<bool> Answer(string what) => ok => _answers.Add(what + " " + ok);

    [Fact]
    public void Sign_in_always_succeeds_and_answers_on_the_next_frame()
    {
        Assert.True(SocialPlatform.HasLocalPlayer);
        Assert.False(SocialPlatform.IsAuthenticated);
        SocialPlatform.Authenticate(Answer("signed in"));
        // The answer must not come from inside Authenticate, only with the next frame.
        Assert.Empty(_answers);
        Host.Step();
        Assert.Equal(["signed in True"], _answers);
        Assert.True(SocialPlatform.IsAuthenticated);
    }

    [Fact]
    public void Reports_are_kept_in_the_record_and_read_back_in_a_new_world()
    {
        SocialPlatform.Authenticate(null);
        SocialPlatform.ReportScore("best_coins", 1500, Answer("score"));
        SocialPlatform.ReportProgress("rides", 3, incremental: true, Answer("rides"));
        // Incremental reports add up: 3 and then 2 are read back as 5.
        SocialPlatform.ReportProgress("rides", 2, incremental: true, null);
        SocialPlatform.ReportProgress("first_fire", 100, incremental: false, null);
        // A report that is not incremental cannot lower the value, so 40 after 100 leaves 100.
        SocialPlatform.ReportProgress("first_fire", 40, incremental: false, null);
        Host.Step();
        Assert.Equal(["score True", "rides True"], _answers);

        EngineWorld.Reset();
        // Points the new world at the same folder, so the values below come from the record
        // written before the reset.
        AppFolders.UseRoot(_temp.Path);
        Assert.Equal(1500, SocialPlatform.Scores["best_coins"]);
        Assert.Equal(5, SocialPlatform.Progress["rides"]);
        Assert.Equal(100, SocialPlatform.Progress["first_fire"]);
    }

    [Fact]
    public void Reports_fail_before_sign_in_and_while_offline()
    {
        SocialPlatform.ReportScore("best", 10, Answer("before sign-in"));
        SocialPlatform.Authenticate(null);
        // Sign-in has been requested by now, so being offline is what makes the next report fail.
        PlatformProfile.InternetReachability = NetworkReachability.NotReachable;
        SocialPlatform.ReportProgress("rides", 1, true, Answer("offline"));
        Host.Step();
        Assert.Equal(["before sign-in False", "offline False"], _answers);
        Assert.Empty(SocialPlatform.Scores);
        // Refused reports must not even create the record.
        Assert.False(File.Exists(SocialPlatform.StorePath));
    }

    [Fact]
    public void A_corrupt_record_is_logged_kept_aside_and_read_as_empty()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SocialPlatform.StorePath)!);
        // The JSON is well formed but holds text where a score should be a number, so reading the
        // value fails rather than parsing the syntax.
        File.WriteAllText(SocialPlatform.StorePath, "{\"leaderboards\": {\"best\": \"many\"}}");
        Assert.Empty(SocialPlatform.Scores);
        Assert.Contains(Log.Recent.Snapshot(), e => e.Level == LogLevel.Error && e.Message.Contains("could not be read"));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(SocialPlatform.StorePath)!, "*.corrupt-*"));
    }

    [Fact]
    public void The_platform_screens_list_what_it_holds_until_closed()
    {
        SocialPlatform.Authenticate(null);
        SocialPlatform.ReportScore("best_coins", 1200, null);
        SocialPlatform.ShowLeaderboardUI();
        Assert.True(SocialPlatform.ScreenShown);
        // The screen is built from ordinary entities, so its texts can be read in order: title,
        // score name, score, button.
        var texts = Entity.Find("SimulatedSocialPlatform")!.GetComponentsInChildren<Text>().Select(t => t.Content).ToList();
        Assert.Equal(["Leaderboards", "best_coins", "1200", "OK"], texts);
        SocialPlatform.CloseScreen();
        Assert.False(SocialPlatform.ScreenShown);
    }
}

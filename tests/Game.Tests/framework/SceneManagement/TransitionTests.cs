/*
 * Checks the course of a transition: covering, the obscured event, offers and ads, resources,
 * scene load and uncovering. Most tests queue resources or add offers first, then call
 * SwitchToScene or SimulateTransition, let RunTransition step the host until the loader is done,
 * and read the recorded events, progress values and log. One transition runs at a time, and a
 * request made meanwhile gets the running handler back. Several tests lower the static time limits
 * to show that a stuck resource or ad is given up and the cover still goes.
 */
using Mox;
using Mox.ADS.Core;
using Mox.SceneManagement;

namespace Game.Tests.Framework.SceneManagement;

public class TransitionTests : SceneFixture
{
    [Fact]
    public void A_standard_transition_runs_its_steps_frame_by_frame_in_order()
    {
        var resource = new FramesResource("table", 30);
        // Queued before the request, so that the transition finds it. Its thirty frames of work
        // leave room for rising progress values before the scene load.
        resource.LoadForNextScene();
        var handler = SceneLoaderBase.SwitchToScene("Target", -1f);

        Assert.IsType<TransitionHandlerMain>(handler);
        Assert.True(SceneLoaderBase.IsLoadingLevel());
        // The request only sets the transition up; covering begins with the first frame stepped.
        Assert.False(ServiceFade.IsCoverActive);
        Assert.Equal(TransitionHandler.loadStateWaitOfPrepare, handler!.loadState);

        Host.Step();
        Assert.Equal(TransitionHandler.loadStatePrepare, handler.loadState);
        Assert.True(ServiceFade.IsCoverActive);
        // One frame of 1/60 s in a fade of 0.1 s gives 1/6, about 0.17.
        Assert.InRange(ServiceFade.Alpha, 0.1f, 0.2f);
        Assert.DoesNotContain("obscured", Events);

        Assert.True(RunTransition() > 0);

        var folded = Folded();
        int obscured = folded.IndexOf("obscured");
        // Progress may be shown only once the screen is fully covered, so the opening value
        // directly follows the obscured event.
        Assert.Equal("progress 0.01", folded[obscured + 1]);
        int loaded = folded.IndexOf("loaded Target");
        var progress = ProgressValues();
        Assert.Equal(0.01f, progress[0]);
        Assert.Equal(1f, progress[^1]);
        Assert.True(resource.isDone);
        Assert.False(resource.failed);
        // Resources rise from 0.01 to 1; then the scene load reports its progress + 0.05, then 1.
        int sceneStart = SceneLoadStart(progress);
        Assert.True(sceneStart > 1);
        // Taking off the 0.05 leaves load progress of 0, 0.3, 0.6 and 0.9. Rounding to two places
        // removes floating-point noise before the comparison.
        Assert.Equal([0.05f, 0.35f, 0.65f, 0.95f], progress.Skip(sceneStart).Take(4).Select(v => MathF.Round(v, 2)));
        Assert.True(loaded > obscured);
        Assert.Equal("Target", SceneDirector.ActiveScene.Name);
        Assert.False(SceneLoaderBase.IsLoadingLevel());
        Assert.Equal(0f, ServiceFade.Alpha);
    }

    [Fact]
    public void The_obscured_event_comes_the_frame_after_the_cover_is_opaque_and_the_uncovering_starts_as_the_loader_goes_idle()
    {
        SceneLoaderBase.SwitchToScene("Target", -1f);
        // The value -1 means "not seen yet": it keeps the opaque frame at the first one that
        // qualifies and ends the loop at the first idle frame.
        int opaqueFrame = -1, obscuredFrame = -1, idleFrame = -1;
        float alphaAtIdle = -1f;
        SceneLoaderBase.OnScreenObscured += () => obscuredFrame = Time.FrameCount;
        for (int i = 0; i < 200 && idleFrame < 0; i++)
        {
            Host.Step();
            if (opaqueFrame < 0 && ServiceFade.Alpha >= 1f) opaqueFrame = Time.FrameCount;
            if (!SceneLoaderBase.IsLoadingLevel())
            {
                idleFrame = Time.FrameCount;
                // Read in the same frame in which the loader goes idle, because each further frame
                // of uncovering lowers it.
                alphaAtIdle = ServiceFade.Alpha;
            }
        }
        Assert.Equal(opaqueFrame + 1, obscuredFrame);
        // The uncovering has made its first step (one frame of a 0.1 s fade) as the loader goes idle.
        Assert.InRange(alphaAtIdle, 1f - 1f / 6f - 1e-3f, 1f - 1f / 6f + 1e-3f);
        Host.StepSeconds(0.2f);
        Assert.False(ServiceFade.IsCoverActive);
    }

    [Fact]
    public void Resource_progress_rises_by_at_most_one_per_second_of_game_time()
    {
        new FramesResource("fast", 2).LoadForNextScene();
        new FramesResource("slow", 40).LoadForNextScene();
        SceneLoaderBase.SwitchToScene("Target", 0f);
        RunTransition();
        var progress = ProgressValues();
        int sceneStart = SceneLoadStart(progress);
        // After the opening 0.01 the resources' share starts again from 0 (the bar may drop back, as it does before the scene load).
        var resources = progress.Skip(1).Take(sceneStart - 1).ToList();
        Assert.Equal(0f, resources[0]);
        Assert.True(resources.Count > 20);
        // Each value is paired with its successor. A frame of 1/60 s may add at most about 0.0167;
        // the tolerance of 0.001 covers rounding in both directions.
        Assert.All(resources.Zip(resources.Skip(1)), p => Assert.InRange(p.Second - p.First, -1e-3f, 1f / 60f + 1e-3f));
        // 42 frames of resources are more than the bar may cover in that time: the slew holds it back.
        Assert.InRange(resources[^1], 0.6f, 0.75f);
    }

    [Fact]
    public void A_request_while_one_runs_is_refused_and_returns_the_running_handler()
    {
        var first = SceneLoaderBase.SwitchToScene("Target", -1f);
        var second = SceneLoaderBase.SwitchToScene("MainMenu", -1f);
        Assert.Same(first, second);
        Assert.Contains("SceneLoader ► There is still a transition to the scene, so the next transition is impossible!", Messages(LogLevel.Error));
        // Both variables hold one handler, so forbidding activation through the second is seen
        // through the first. The refused request has no handler of its own to act on.
        second!.AllowSceneActivation(false);
        Assert.False(first!.IsSceneActivationAllowed());
        // With activation forbidden the transition neither completes nor gives up in these 120
        // frames; it goes on once activation is allowed again.
        Host.Step(120);
        Assert.Equal("Start", SceneDirector.ActiveScene.Name);
        Assert.True(SceneLoaderBase.IsLoadingLevel());
        first.AllowSceneActivation(true);
        RunTransition();
        Assert.Equal("Target", SceneDirector.ActiveScene.Name);
    }

    [Theory]
    [InlineData("")]
    [InlineData("None")]
    public void A_request_for_no_scene_is_refused_with_the_null_scene_error(string target)
    {
        // Refused before anything starts: the caller gets null instead of a handler, and the
        // loader stays free.
        Assert.Null(SceneLoaderBase.SwitchToScene(target, -1f));
        Assert.Equal(["SceneLoader ► Switch to Null scene is impossible!"], Messages(LogLevel.Error));
        Assert.False(SceneLoaderBase.IsLoadingLevel());
    }

    [Theory]
    [InlineData("target")]
    [InlineData("TARGET")]
    public void A_target_named_in_other_letter_case_completes_in_that_scene(string asked)
    {
        SceneLoaderBase.SwitchToScene(asked, 0f);
        // A loader that waited for the active scene's name to equal the asked spelling exactly
        // would never finish, and the limit of 120 turns that into a failure.
        Assert.True(RunTransition(120) > 0);
        Assert.Equal("Target", SceneDirector.ActiveScene.Name);
        Assert.DoesNotContain(Logged, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void A_scene_that_does_not_exist_ends_in_the_first_scene()
    {
        // Unlike "None", the spelling "none" is not refused at the request. It gets a handler, no
        // such scene is found, and the handler's target is replaced by the first scene.
        var handler = SceneLoaderBase.SwitchToScene("none", -1f);
        Assert.NotNull(handler);
        RunTransition();
        Assert.Equal("MainMenu", SceneDirector.ActiveScene.Name);
        Assert.Equal("MainMenu", handler!.target_scene);
    }

    [Fact]
    public void When_neither_the_target_nor_the_first_scene_loads_the_cover_goes_and_the_loader_takes_requests_again()
    {
        // Spoiling the first scene's name as well takes away the fallback, so both loads fail and
        // the transition has nowhere to end.
        MoxSettings.settings.first_scene_name = "Missing too";
        SceneLoaderBase.SwitchToScene("Missing", -1f);
        int frames = RunTransition();
        Assert.True(frames > 0);
        Assert.Contains("SceneLoader ► First scene Missing too are not found.", Messages(LogLevel.Error));
        Assert.False(SceneLoaderBase.IsLoadingLevel());
        Assert.False(ServiceFade.IsCoverActive);
        Assert.True(WarningPanel.IsShown);
        Host.StepSeconds(4f);
        Assert.False(WarningPanel.IsShown);

        // A handler here proves that the failed transition has released the loader; the old one
        // still running would have had the request refused.
        Assert.NotNull(SceneLoaderBase.SwitchToScene("Target", -1f));
        RunTransition();
        Assert.Equal("Target", SceneDirector.ActiveScene.Name);
    }

    [Fact]
    public void A_resource_whose_steps_throw_ends_as_failed_and_the_transition_goes_on()
    {
        var broken = new ThrowingResource();
        // Queued ahead of the good resource, so the good one finishing shows that the queue went
        // past the failure.
        broken.LoadForNextScene();
        var good = new FramesResource("good", 3);
        good.LoadForNextScene();
        SceneLoaderBase.SwitchToScene("Target", 0f);
        RunTransition();
        Assert.True(broken.isDone);
        Assert.True(broken.failed);
        Assert.True(good.isDone);
        Assert.False(good.failed);
        Assert.Contains(Messages(LogLevel.Exception), m => m.StartsWith("LoadableObject broken failed to load: InvalidOperationException - bad data", StringComparison.Ordinal));
        Assert.Equal("Target", SceneDirector.ActiveScene.Name);
    }

    [Fact]
    public void A_resource_loading_on_its_own_that_throws_also_ends_failed_so_no_transition_waits_for_it()
    {
        var broken = new ThrowingResource();
        // Loads without any transition. The resource throws on its second step, so three frames
        // are enough for the failure to be recorded.
        broken.LoadOnZeroScene();
        Host.Step(3);
        Assert.True(broken.isDone);
        Assert.True(broken.failed);
    }

    [Fact]
    public void A_resource_that_never_finishes_is_given_up_after_the_time_limit()
    {
        // One second is about 60 frames, so the limit falls well within the 200 frames allowed
        // below.
        SceneLoaderBase.ResourceTimeLimit = 1f;
        var stuck = new LoadableObject.LoadableEnumerator(Forever(), "stuck");
        stuck.LoadForNextScene();
        SceneLoaderBase.SwitchToScene("Target", 0f);
        Assert.True(RunTransition(200) > 0);
        Assert.Contains("SceneLoader ► Load resources for scene gave up on stuck: made no progress for 1 s", Messages(LogLevel.Error));
        Assert.True(stuck.isDone);
        Assert.True(stuck.failed);
        Assert.Equal("Target", SceneDirector.ActiveScene.Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_resource_without_progress_for_the_limit_ends_failed_while_a_slow_one_that_moves_is_not_cut_off(bool moving)
    {
        SceneLoaderBase.ResourceTimeLimit = 1f;
        // Three seconds of work: the moving one reports each step, the other stays at a fifth and then waits for ever.
        var resource = new SlowResource(moving, 180);
        resource.LoadForNextScene();
        SceneLoaderBase.SwitchToScene("Target", 0f);
        Assert.True(RunTransition(600) > 0);
        Assert.True(resource.isDone);
        Assert.Equal(!moving, resource.failed);
        // The limit counts time without progress and not the total: 180 frames are 3 s, three
        // times the limit, and the moving resource still finishes each step. The other one waits
        // ahead of its loop and so stays at 0.
        Assert.Equal(moving ? 180 : 0, resource.Steps);
        var errors = Messages(LogLevel.Error);
        if (moving) Assert.Empty(errors);
        else Assert.Equal(["SceneLoader ► Load resources for scene gave up on slow: made no progress for 1 s"], errors);
        Assert.Equal("Target", SceneDirector.ActiveScene.Name);
    }

    [Fact]
    public void A_resource_that_keeps_asking_to_be_loaded_again_is_given_up_after_a_few_loads()
    {
        var restarting = new RestartingResource();
        restarting.LoadForNextScene();
        SceneLoaderBase.SwitchToScene("Target", 0f);
        Assert.True(RunTransition(300) > 0);
        // Each load that ends unfinished is started again until the attempts are used up, which
        // takes three runs here.
        Assert.Equal(SceneLoaderBase.resource_load_attempts, restarting.Runs);
        Assert.True(restarting.isDone);
        Assert.True(restarting.failed);
        Assert.Contains("SceneLoader ► Load resources for scene gave up on again: its load ended unfinished 3 times", Messages(LogLevel.Error));
        Assert.Equal("Target", SceneDirector.ActiveScene.Name);
    }

    [Fact]
    public void A_plain_loadable_that_is_never_done_and_has_no_steps_is_given_up_after_a_few_loads()
    {
        var never = new NeverDone();
        SceneLoaderBase.AddLoadable(never);
        SceneLoaderBase.SwitchToScene("Target", 0f);
        Assert.True(RunTransition(300) > 0);
        // Giving up a plain loadable disposes it, and for this class that is also what turns
        // isDone to true.
        Assert.True(never.Disposed);
        Assert.Equal("Target", SceneDirector.ActiveScene.Name);
    }

    [Fact]
    public void An_ad_that_never_reports_closed_is_given_up_after_the_time_limit()
    {
        TransitionHandler.AdWaitLimit = 1f;
        SceneLoaderBase.AddOffer(new StuckAdOffer());
        SceneLoaderBase.SwitchToScene("Target", 0f);
        // Half of the limit has passed, so the transition must still be waiting for the ad; the
        // run below takes it over the limit.
        Host.StepSeconds(0.5f);
        Assert.Equal("Start", SceneDirector.ActiveScene.Name);
        Assert.True(RunTransition(200) > 0);
        Assert.Contains(Messages(LogLevel.Error), m => m.Contains("did not report closed", StringComparison.Ordinal));
        Assert.Equal("Target", SceneDirector.ActiveScene.Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void When_the_ad_wait_runs_out_the_ad_is_closed_before_anything_is_uncovered(bool fadeOnly)
    {
        TransitionHandler.AdWaitLimit = 1f;
        // Both handlers write into the list that the fixture also fills, so that closing, loading
        // and the action can be read as one sequence.
        AdsManager.OnInterstitialClosed += () => Events.Add("ad closed under alpha " + ServiceFade.Alpha);
        SceneDirector.SceneLoaded += (_, _) => Events.Add("ad visible " + AdsInterop.isFullscreenAdVisible);
        // The fade-only form raises the ad flag in its own ad step, while the scene switch gets
        // its ad from the offer. In neither case does the test lower the flag.
        if (fadeOnly)
            SceneLoaderBase.SimulateTransition(() => Events.Add("action, ad visible " + AdsInterop.isFullscreenAdVisible),
                () => AdsInterop.isFullscreenAdVisible = true, 0f);
        else
        {
            SceneLoaderBase.AddOffer(new StuckAdOffer());
            SceneLoaderBase.SwitchToScene("Target", 0f);
        }
        Host.StepSeconds(0.5f);
        Assert.True(AdsInterop.isFullscreenAdVisible);
        Assert.DoesNotContain(Events, e => e.StartsWith("ad closed", StringComparison.Ordinal));

        Assert.True(RunTransition(200) > 0);
        Assert.False(AdsInterop.isFullscreenAdVisible);
        // Starts at the closing of the ad and leaves out frame and progress entries. An alpha of 1
        // in the first entry shows that the ad was closed while the cover was still opaque.
        var after = Events.SkipWhile(e => !e.StartsWith("ad closed", StringComparison.Ordinal))
            .Where(e => e != "frame" && !e.StartsWith("progress", StringComparison.Ordinal));
        Assert.Equal(fadeOnly ? ["ad closed under alpha 1", "action, ad visible False"] : ["ad closed under alpha 1", "loaded Target", "ad visible False"], after);
    }

    [Fact]
    public void A_transition_waits_for_a_shown_ad_to_close_and_offers_below_it_are_not_asked()
    {
        var asked = new List<string>();
        var ad = new AdOffer(asked);
        SceneLoaderBase.AddOffer(ad);
        SceneLoaderBase.AddOffer(new RecordingOffer("low", -500, OfferReply.Skipped, asked));
        // Added last but asked first, since 500 is above the ad's 0. The ad's reply ends the walk,
        // so the offer at -500 is not reached.
        SceneLoaderBase.AddOffer(new RecordingOffer("high", 500, OfferReply.Skipped, asked));
        SceneLoaderBase.SwitchToScene("Target", 0f);
        Host.Step(30);
        Assert.Equal(["offer high", "offer ad"], asked);
        Assert.Equal("Start", SceneDirector.ActiveScene.Name);
        // The transition is waiting for this flag; lowering it is what lets the scene load begin.
        AdsInterop.isFullscreenAdVisible = false;
        RunTransition();
        Assert.Equal("Target", SceneDirector.ActiveScene.Name);
    }

    [Fact]
    public void A_zero_duration_covers_at_once_and_asks_the_offers_within_the_starting_drain()
    {
        SceneLoaderBase.SwitchToScene("Target", 0f);
        // Without a fade, one frame holds the full cover, the obscured event and the opening
        // progress, which a timed fade spreads over several frames.
        Host.Step();
        Assert.Equal(1f, ServiceFade.Alpha);
        Assert.Contains("obscured", Events);
        Assert.Contains("progress 0.01", Events);
        RunTransition();
        Assert.Equal(0f, ServiceFade.Alpha);
    }

    [Fact]
    public void With_resources_left_out_the_queue_waits_for_a_later_transition()
    {
        var resource = new FramesResource("later", 2);
        resource.LoadForNextScene();
        // The handler can still be told this after the request, because no step of the transition
        // has run before the first frame. The resource stays queued, and the next transition,
        // which takes resources as usual, loads it.
        SceneLoaderBase.SwitchToScene("Target", 0f)!.HandleILoadable(false);
        RunTransition();
        Assert.False(resource.isDone);
        Assert.Equal(1, SceneLoaderBase.LoadableCount);
        SceneLoaderBase.SwitchToScene("Start", 0f);
        RunTransition();
        Assert.True(resource.isDone);
    }

    [Fact]
    public void Stop_ends_a_running_transition_at_once_and_does_nothing_when_idle()
    {
        TransitionHandler.Stop();
        Assert.Empty(Logged);
        // Forbidding activation keeps the transition from completing during the 60 frames, so Stop
        // is sure to find one running.
        SceneLoaderBase.SwitchToScene("Target", -1f)!.AllowSceneActivation(false);
        Host.Step(60);
        TransitionHandler.Stop();
        Assert.False(SceneLoaderBase.IsLoadingLevel());
        Host.Step(2);
        Assert.False(ServiceFade.IsCoverActive);
    }

    [Fact]
    public void A_fade_only_transition_with_its_ad_step_runs_the_action_as_the_uncovering_starts()
    {
        // The starting values of all three are ones the assertions reject, so an action that never
        // runs cannot pass.
        int actionFrame = -1;
        float alphaAtAction = -1f;
        bool loadingAtAction = true;
        int closes = 0;
        AdsManager.OnInterstitialClosed += () => closes++;
        SceneLoader.SimulateTransition(() =>
        {
            actionFrame = Time.FrameCount;
            alphaAtAction = ServiceFade.Alpha;
            loadingAtAction = SceneLoaderBase.IsLoadingLevel();
        }, true, 0.1f);
        RunTransition();
        Assert.True(actionFrame > 0);
        // The uncovering has already taken its first step when the action runs: 1 - 1/6 is about
        // 0.83.
        Assert.InRange(alphaAtAction, 0.8f, 1f);
        Assert.False(loadingAtAction);
        Assert.Equal(1, closes);
        Assert.Contains("obscured", Events);
        Assert.Empty(ProgressValues());
        Assert.Equal("Start", SceneDirector.ActiveScene.Name);
    }

    [Fact]
    public void A_fade_only_transition_while_an_ad_is_visible_shows_no_ad_and_goes_on()
    {
        // Raised before the transition begins and not lowered by the test. The ad step is then
        // left out, so that a second ad is not asked for on top of the first, and the action still
        // runs.
        AdsInterop.isFullscreenAdVisible = true;
        bool ran = false, adAsked = false;
        SceneLoaderBase.SimulateTransition(() => ran = true, () => adAsked = true, 0f);
        RunTransition();
        Assert.True(ran);
        Assert.False(adAsked);
    }

    [Fact]
    public void A_throwing_action_of_a_fade_only_transition_is_logged_and_the_cover_still_goes()
    {
        SceneLoaderBase.SimulateTransition(() => throw new InvalidOperationException("late"), null, 0f);
        // A positive result means the transition ended, so the exception neither escaped into the
        // frame loop nor left the cover up.
        Assert.True(RunTransition() > 0);
        Assert.Contains("SceneLoader ► On Screen Changed InvalidOperationException - late", Messages(LogLevel.Exception));
    }

    [Fact]
    public void A_transition_through_an_empty_scene_unloads_first_and_ends_in_the_target()
    {
        SceneLoaderBase.SwitchViaEmpty("Target");
        RunTransition();
        Assert.Equal("Target", SceneDirector.ActiveScene.Name);
        // The empty scene used on the way must be gone at the end and not stay loaded beside the
        // target.
        Assert.Null(SceneDirector.GetSceneByName("None"));
        Assert.Equal(1f, ProgressValues()[^1]);
    }

    /// <summary>
    /// Waits one frame before it throws, so the failure comes from a load already under way. Its
    /// progress stays at 0.5 and does not hint at completion.
    /// </summary>
    private sealed class ThrowingResource() : LoadableObject("broken")
    {
        public override float progress => 0.5f;

        protected override System.Collections.IEnumerator GetInstruction()
        {
            yield return null;
            throw new InvalidOperationException("bad data");
        }
    }

    /// <summary>
    /// Steps is both the loop counter and the source of progress: with 90 of 180 frames done, a
    /// moving resource reports 0.5. A resource that does not move stays at 0.2 and waits on a
    /// condition that is never true, so it does not reach the loop. The frame count must be above
    /// 0, because 0 / 0 would give NaN as progress.
    /// </summary>
    private sealed class SlowResource(bool moving, int frames) : LoadableObject("slow")
    {
        public int Steps;
        public override float progress => moving ? (float)Steps / frames : 0.2f;

        protected override System.Collections.IEnumerator GetInstruction()
        {
            if (!moving) yield return new WaitUntil(() => false);
            for (Steps = 0; Steps < frames; Steps++) yield return null;
        }
    }

    private sealed class RestartingResource() : LoadableObject("again")
    {
        public int Runs;
        public override float progress => 0f;

        protected override System.Collections.IEnumerator GetInstruction()
        {
            Runs++;
            yield return null;
            // Clearing this flag as the last step makes the finished run count as not loaded, so
            // the loader starts the resource again.
            loadPrepared = false;
        }
    }

    /// <summary>
    /// Returns null instead of an enumerator, so there are no steps to run, and it reports done
    /// only after Dispose. Waiting for it can therefore end only by giving it up.
    /// </summary>
    private sealed class NeverDone : ILoadable
    {
        public bool Disposed;
        public string identifier => "never";
        public bool isDone => Disposed;
        public float progress => 0f;
        public string? GetProgressBytesString() => null;
        public System.Collections.IEnumerator GetEnumerator() => null!;
        public void Dispose() => Disposed = true;
    }

    /// <summary>
    /// Yields once a frame without end, so a load that runs it cannot finish by itself.
    /// </summary>
    private static System.Collections.IEnumerator Forever()
    {
        while (true) yield return null;
    }

    /// <summary>
    /// Raises the ad flag and leaves it raised, so the test decides when the ad closes. It logs in
    /// the wording of the recording offers because they share one list.
    /// </summary>
    private sealed class AdOffer(List<string> log) : ISceneOffer
    {
        public int priority => 0;
        public bool IsEmpty() => false;
        public bool IsValid() => true;
        public OfferReply TryShow(string current_scene, string target_scene)
        {
            log.Add("offer ad");
            AdsInterop.isFullscreenAdVisible = true;
            return OfferReply.ShowWithAds;
        }
        public ICollection<string>? ScenesList() => null;
        public string? OfferScene() => null;
    }
}

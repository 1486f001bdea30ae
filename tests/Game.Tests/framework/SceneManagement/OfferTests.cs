/*
 * Checks how offers, which a transition asks before it goes on to its target, are registered,
 * ordered, skipped and able to redirect. Some tests call CheckAllOffers or TryShow directly and
 * read the reply; others start a transition and step it, so that the offers are asked on the way.
 * A redirecting offer brings up its own scene first, and its OnComplete lets the requested move go
 * on. The nested offers each provoke one case, such as a throw or a scene that is not registered.
 */
using Mox;
using Mox.ADS.Core;
using Mox.SceneManagement;

namespace Game.Tests.Framework.SceneManagement;

public class OfferTests : SceneFixture
{
    /// <summary>
    /// The recording offers write "offer " and their name here, so the order of the entries is the
    /// order in which they were asked.
    /// </summary>
    private readonly List<string> _asked = new();

    /// <summary>A redirecting offer with its own scene "Offer" that concerns the scene "Start".</summary>
    private sealed class RedirectOffer : SceneOfferBase
    {
        public override int priority => 100;
        public override string? OfferScene() => "Offer";
        public override ICollection<string>? ScenesList() => new HashSet<string> { "Start" };
    }

    public OfferTests()
    {
        // Registered for every test, since an offer whose scene is not in the build counts as
        // empty and is not taken into the registry.
        SceneDirector.Register("Offer", 12, _ => new Entity("offer content"));
    }

    [Fact]
    public void The_registry_holds_the_game_offers_that_take_part_and_the_sleep_offer_sets_the_screen_awake()
    {
        // Starting from 30 makes the NeverSleep below show a change made while the offers were set
        // up. The sleep offer has that effect without staying in the list, hence the null lookup.
        PlatformProfile.SleepTimeout = 30;
        var offers = SceneLoaderBase.Offers;
        Assert.Equal([typeof(InterstitialAdsOffer)], offers.Select(o => o.GetType()));
        Assert.Equal(PlatformProfile.NeverSleep, PlatformProfile.SleepTimeout);
        Assert.Null(SceneLoaderBase.FindOffer<SleeplessSceneBaseOffer>());
    }

    [Fact]
    public void The_registry_creates_every_marked_offer_class_of_the_game_in_the_order_of_their_names()
    {
        // Ordinal order of the full names gives the same sequence under any culture, and nothing
        // depends on the order in which reflection returns the types. Passing false leaves out
        // classes that merely inherit the attribute.
        var marked = typeof(SceneLoaderBase).Assembly.GetTypes()
            .Where(t => t.IsDefined(typeof(InitializeSceneOfferAttribute), false))
            .OrderBy(t => t.FullName, StringComparer.Ordinal);
        Assert.Equal(marked, SceneLoaderBase.MarkedOfferTypes);
    }

    [Fact]
    public void Offers_are_asked_from_the_highest_priority_down_and_one_added_twice_is_listed_once()
    {
        // The offers go in as -300, 500, 500 and 40, so the asked order 500, 40, -300 can come
        // only from their priorities. Each replies Skipped, which lets the walk reach the lowest
        // one.
        var high = new RecordingOffer("500", 500, OfferReply.Skipped, _asked);
        SceneLoaderBase.AddOffer(new RecordingOffer("-300", -300, OfferReply.Skipped, _asked));
        SceneLoaderBase.AddOffer(high);
        SceneLoaderBase.AddOffer(high);
        SceneLoaderBase.AddOffer(new RecordingOffer("40", 40, OfferReply.Skipped, _asked));
        Assert.Equal(OfferReply.Skipped, SceneLoaderBase.CheckAllOffers("Start", "Target"));
        Assert.Equal(["offer 500", "offer 40", "offer -300"], _asked);
        Assert.Equal(1, SceneLoaderBase.Offers.Count(o => ReferenceEquals(o, high)));
    }

    [Fact]
    public void An_offer_that_throws_is_logged_and_the_walk_goes_on()
    {
        // The throwing offer has priority 10 and the recording one -1000, so the exception comes
        // first, and "offer low" in the list proves that the walk went on after it.
        SceneLoaderBase.AddOffer(new ThrowingOffer());
        SceneLoaderBase.AddOffer(new RecordingOffer("low", -1000, OfferReply.Skipped, _asked));
        SceneLoaderBase.CheckAllOffers("Start", "Target");
        Assert.Equal(["offer low"], _asked);
        Assert.Contains("SceneLoader ► offer InvalidOperationException - offer broke", Messages(LogLevel.Exception));
    }

    [Fact]
    public void A_redirecting_offer_shows_its_scene_first_and_the_requested_one_when_it_completes()
    {
        var offer = new RedirectOffer();
        SceneLoaderBase.AddOffer(offer);
        // The offer turns this transition towards "Offer" and "Target" is kept as the suspended
        // scene. OnComplete then starts a second transition to "Target". The previous scene still
        // reads "Start" after it, so the detour is not counted as the scene that was left.
        SceneLoaderBase.SwitchToScene("Target", 0f);
        RunTransition();
        Assert.Equal("Offer", SceneDirector.ActiveScene.Name);
        Assert.Equal("Target", SceneLoaderBase.GetSuspendedSceneName());
        Assert.Equal("Start", SceneLoaderBase.GetPreviousSceneName());

        offer.OnComplete();
        RunTransition();
        Assert.Equal("Target", SceneDirector.ActiveScene.Name);
        Assert.Equal("Start", SceneLoaderBase.GetPreviousSceneName());
    }

    [Fact]
    public void A_scene_offer_waits_its_interval_of_game_time_and_needs_the_internet()
    {
        var offer = new RedirectOffer();
        // An offer that has not been shown yet has no interval to wait for.
        Assert.True(offer.IsDelayShowPassed("Start"));
        offer.last_show_time = Time.GameTime;
        Assert.False(offer.IsDelayShowPassed("Start"));
        // Seventy stepped seconds at time scale 0 leave the game time where it was, so the
        // interval has not passed. Sixty-six seconds at scale 1 are enough.
        Time.TimeScale = 0f;
        Host.StepSeconds(70f);
        Assert.False(offer.IsDelayShowPassed("Start"));
        Time.TimeScale = 1f;
        Host.StepSeconds(66f);
        Assert.True(offer.IsDelayShowPassed("Start"));

        // TryShow needs a running transition here, because its redirect replaces that transition's
        // target, which is read back as "Offer" at the end.
        SceneLoaderBase.SwitchToScene("Target", 0f);
        PlatformProfile.InternetReachability = NetworkReachability.NotReachable;
        Assert.Equal(OfferReply.Skipped, offer.TryShow("Start", "Target"));
        PlatformProfile.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        Assert.Equal(OfferReply.ShownNoAds, offer.TryShow("Start", "Target"));
        Assert.Equal("Offer", SceneLoaderBase.GetTargetSceneName());
    }

    /// <summary>
    /// The first two rows differ only in allowOnSameScene, which decides whether a move from
    /// "Start" to "Start" counts. In the last row the scene left is "Target", which the offer does
    /// not list, so it is skipped although the scenes differ.
    /// </summary>
    [Theory]
    [InlineData("Start", "Start", false, OfferReply.Skipped)]
    [InlineData("Start", "Start", true, OfferReply.ShownNoAds)]
    [InlineData("Target", "Start", false, OfferReply.Skipped)]
    public void A_scene_offer_acts_only_when_leaving_its_scenes_for_another_scene(string current, string target, bool sameScene, OfferReply expected)
    {
        SceneLoaderBase.SwitchToScene(target, 0f);
        var offer = new RedirectOffer { allowOnSameScene = sameScene };
        Assert.Equal(expected, offer.TryShow(current, target));
    }

    [Fact]
    public void A_transition_to_an_offers_own_scene_logs_its_configuration_error_and_goes_on()
    {
        // At priority 100 the redirecting offer is asked before the one at 0. Its own scene is
        // already the target, so it reports the error and replies in a way that lets the walk
        // continue, instead of redirecting to itself.
        SceneLoaderBase.AddOffer(new RedirectOffer());
        SceneLoaderBase.AddOffer(new RecordingOffer("next", 0, OfferReply.Skipped, _asked));
        Assert.Equal(OfferReply.Skipped, SceneLoaderBase.CheckAllOffers("Start", "Offer"));
        Assert.Contains("You can't call transition to Offer! You must configure offer handler in CustomSettings scripts.", Messages(LogLevel.Error));
        Assert.Equal(["offer next"], _asked);
    }

    [Fact]
    public void An_offer_whose_scene_is_not_in_the_build_is_empty_and_never_registers()
    {
        PlatformProfile.Configure(RuntimePlatform.Android, development: true);
        var missing = new MissingSceneOffer();
        SceneLoaderBase.AddOffer(missing);
        Assert.DoesNotContain(missing, SceneLoaderBase.Offers);
        Assert.Contains("MissingSceneOffer: scene Nowhere in build not found and offer logic is disabled.", Messages(LogLevel.Error));
    }

    [Fact]
    public void An_invalid_offer_is_removed_at_the_next_check()
    {
        // SetNecessaryFor puts the resource among the offers, even with an empty list of scenes.
        // Once disposed it counts as invalid, and the test looks again only after CheckAllOffers,
        // the step that drops such offers.
        var once = new FramesResource("once", 1);
        once.SetNecessaryFor(Array.Empty<string>());
        Assert.Contains(once, SceneLoaderBase.Offers);
        once.Dispose();
        SceneLoaderBase.CheckAllOffers("Start", "Target");
        Assert.DoesNotContain(once, SceneLoaderBase.Offers);
    }

    [Fact]
    public void Completing_an_offer_while_idle_without_a_suspended_scene_is_refused_as_a_null_scene()
    {
        // Completing an offer goes on to the suspended scene. With no transition before it there
        // is none, and the loader refuses the request as one for no scene.
        new RedirectOffer().OnComplete();
        Assert.Contains("SceneLoader ► Switch to Null scene is impossible!", Messages(LogLevel.Error));
    }

    [Fact]
    public void A_fade_only_transition_with_offers_asks_them_as_if_the_named_scene_were_left_and_changes_no_scene()
    {
        var asked = new List<(string, string)>();
        SceneLoaderBase.AddOffer(new WatchingOffer(asked));
        var screens = new List<string>();
        AnalyticsManager.OnLogEvent += (name, fields) => screens.Add(name + ":" + fields["message"]);
        int actionRuns = 0;
        // Starts as true, so a false afterwards can only have been written by the action, which
        // runs when the loader is already idle.
        bool loadingAtAction = true;

        var handler = SceneLoaderBase.SimulateTransition("Level", () =>
        {
            actionRuns++;
            loadingAtAction = SceneLoaderBase.IsLoadingLevel();
        }, 0.1f);

        Assert.IsType<SimulationTransitionOffersHandler>(handler);
        Assert.Equal("Level", handler!.target_scene);
        Assert.False(handler.visible_loading_ui);
        Assert.Equal(Color.Black, handler.fade_color);
        Assert.True(RunTransition() > 0);
        // The name given to SimulateTransition reaches the offer as the scene being left, and
        // "Simulation-Scene" fills the place of the target, since no real scene is loaded.
        Assert.Equal([("Level", "Simulation-Scene")], asked);
        Assert.Equal(1, actionRuns);
        Assert.False(loadingAtAction);
        Assert.Equal(["LogScreen:Level"], screens);
        Assert.Contains("obscured", Events);
        Assert.Empty(ProgressValues());
        Assert.Equal("Start", SceneDirector.ActiveScene.Name);
        Assert.DoesNotContain(Events, e => e.StartsWith("loaded", StringComparison.Ordinal));
    }

    [Fact]
    public void A_redirecting_offer_shows_its_scene_over_the_kept_one_and_completing_it_ends_the_fade_only_transition()
    {
        var offer = new RedirectOffer();
        SceneLoaderBase.AddOffer(offer);
        int actionRuns = 0;
        SceneLoaderBase.SimulateTransition("Start", () => actionRuns++, 0.1f);

        // The loader stays busy as long as the offer's scene is up, so the wait is for the scene
        // and the cover and not for an idle loader.
        Assert.True(Host.RunUntil(() => SceneDirector.ActiveScene.Name == "Offer" && !ServiceFade.IsCoverActive, 300));
        Assert.NotNull(SceneDirector.GetSceneByName("Start"));
        // The content must survive under the offer's scene, because completing the offer returns
        // to this same scene.
        Assert.NotNull(Entity.Find("start content"));
        Assert.True(SceneLoaderBase.IsLoadingLevel());
        Assert.Equal("Offer", SceneLoaderBase.GetTargetSceneName());
        Assert.Equal(0, actionRuns);

        offer.OnComplete();
        Assert.True(RunTransition() > 0);
        Assert.Equal(1, actionRuns);
        Assert.Null(SceneDirector.GetSceneByName("Offer"));
        Assert.Equal("Start", SceneDirector.ActiveScene.Name);
        Assert.DoesNotContain(Logged, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void A_fade_only_transition_with_offers_waits_for_an_offers_ad_to_close()
    {
        SceneLoaderBase.AddOffer(new StuckAdOffer());
        bool ran = false;
        SceneLoaderBase.SimulateTransition("Start", () => ran = true, 0f);
        // With a zero fade, thirty frames are more than the covering needs, so only the open ad
        // can be holding the action back. Lowering the flag afterwards releases it.
        Host.Step(30);
        Assert.False(ran);
        Assert.True(SceneLoaderBase.IsLoadingLevel());
        AdsInterop.isFullscreenAdVisible = false;
        Assert.True(RunTransition() > 0);
        Assert.True(ran);
    }

    /// <summary>
    /// Replies Skipped, so it notes the two names it is asked with and leaves the course of the
    /// transition alone.
    /// </summary>
    private sealed class WatchingOffer(List<(string, string)> asked) : ISceneOffer
    {
        public int priority => 0;
        public bool IsEmpty() => false;
        public bool IsValid() => true;
        public OfferReply TryShow(string current_scene, string target_scene)
        {
            asked.Add((current_scene, target_scene));
            return OfferReply.Skipped;
        }
        public ICollection<string>? ScenesList() => null;
        public string? OfferScene() => null;
    }

    /// <summary>
    /// Does not override IsEmpty: the unregistered scene name alone makes the base class treat the
    /// offer as empty.
    /// </summary>
    private sealed class MissingSceneOffer : SceneOfferBase
    {
        public override int priority => 1;
        public override string? OfferScene() => "Nowhere";
        public override ICollection<string>? ScenesList() => ["Start"];
    }

    private sealed class ThrowingOffer : ISceneOffer
    {
        public int priority => 10;
        public bool IsEmpty() => false;
        public bool IsValid() => true;
        /// <summary>
        /// Throws only when asked. IsEmpty and IsValid answer normally, so the offer gets into the
        /// registry and the walk reaches it.
        /// </summary>
        public OfferReply TryShow(string current_scene, string target_scene) => throw new InvalidOperationException("offer broke");
        public ICollection<string>? ScenesList() => null;
        public string? OfferScene() => null;
    }
}

/*
 * Checks that EngineWorld.Reset returns the framework's static services to their state at launch,
 * and that a new FrameworkWorld is created once even when several threads ask for it together. The
 * first test takes a table of services, each with an action that disturbs it and a question that
 * tells whether it reads as fresh. A service with resettable static state can be covered by adding
 * a row.
 */
using Mox;
using Mox.ADS.Core;
using Mox.SceneManagement;

namespace Game.Tests.Framework.Core;

public class FrameworkWorldTests : FrameworkFixture
{
    // Each case leaves something behind in one service, and says how that service reads at a fresh launch.
    public static TheoryData<string, Action, Func<bool>> Leftovers => new()
    {
        { "next-frame queue", () => NextFrameCall.Add(() => { }), () => NextFrameCall.QueuedCount == 0 },
        { "kept values", () => BufferManager.SetVar("k", 3), () => BufferManager.GetVar("k", -1) == -1 },
        { "start-up hooks", () => { StartupHooks.Add(StartupHooks.Group.AfterFirstScene, "probe", () => { }); StartupHooks.Run(StartupHooks.Group.BeforeFirstScene); },
            () => StartupHooks.Names(StartupHooks.Group.AfterFirstScene).Count == 0 && !StartupHooks.HasRun(StartupHooks.Group.BeforeFirstScene) },
        { "watched keys", () => { KeyListener.RemoveKey(Key.Escape); KeyListener.AddKey(Key.Space); }, () => KeyListener.Keys.SequenceEqual([Key.Escape]) },
        { "settings", () => MoxSettings.isUnlockedProgress = true, () => !MoxSettings.isUnlockedProgress && !MoxSettings.IsLoaded },
        { "service object", () => _ = ServiceContainer.container, () => NextFrameCall.Agent is null },
        { "full-screen ad", () => AdsInterop.isFullscreenAdVisible = true, () => !AdsInterop.isFullscreenAdVisible && AdsInterop.OnFullscreenAdVisibilityChanged is null },
        { "analytics", () => { AnalyticsManager.game_mode = 2; AnalyticsManager.OnLogEvent += (_, _) => { }; }, () => AnalyticsManager.game_mode == 0 && AnalyticsManager.OnLogEvent is null },
        { "loader limits", () => { SceneLoaderBase.ResourceTimeLimit = 1f; TransitionHandler.AdWaitLimit = 1f; },
            () => SceneLoaderBase.ResourceTimeLimit == SceneLoaderBase.resource_time_limit && TransitionHandler.AdWaitLimit == TransitionHandler.ad_wait_limit },
        { "pool copy numbers", () => PoolManager.instId = 12, () => PoolManager.instId == 0 },
    };

    [Theory]
    [MemberData(nameof(Leftovers))]
    public void A_new_world_is_a_fresh_launch_for_every_service(string service, Action leave, Func<bool> isFresh)
    {
        // Starts the next-frame service, whose agent is what the service object row looks at to
        // judge freshness.
        NextFrameCall.Boot();
        leave();
        // Guards the row itself: if the action had no visible effect, the check after the reset
        // would pass without proving anything.
        Assert.False(isFresh(), service + ": the probe left nothing behind");

        EngineWorld.Reset();

        Assert.True(isFresh(), service);
    }

    [Fact]
    public void Threads_that_first_ask_for_a_new_world_at_once_all_get_the_same_one()
    {
        // A race may not show in a single attempt, so the whole contest is repeated with a new
        // world each time.
        for (int round = 0; round < 20; round++)
        {
            EngineWorld.Reset();
            var seen = new FrameworkWorld[8];
            // Holds the threads until all eight have arrived, so that they ask at nearly the same
            // moment. Its count must equal the number of threads, or the waiting would not end as
            // intended.
            using var start = new Barrier(seen.Length);
            // Each thread writes just its own slot, so the array needs no lock. ToList creates the
            // threads once; a lazy query would build new ones at each enumeration.
            var threads = Enumerable.Range(0, seen.Length).Select(i => new Thread(() =>
            {
                start.SignalAndWait();
                seen[i] = FrameworkWorld.Current;
            })).ToList();
            threads.ForEach(t => t.Start());
            // Every slot is filled once the joins return, so the comparison below reads finished
            // results.
            threads.ForEach(t => t.Join());
            Assert.All(seen, w => Assert.Same(FrameworkWorld.Current, w));
        }
    }
}

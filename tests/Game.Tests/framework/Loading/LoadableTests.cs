/*
 * Covers the life of loadable resources: how they are queued for a scene change, offered for later
 * scenes, finished, disposed and reported in bytes or progress. Tests create a FramesResource with
 * a chosen length, queue it or register it with SetNecessaryFor, then call SwitchToScene and
 * RunTransition to drive the load to its end. The queue and the Offers list in SceneLoaderBase are
 * static, so most assertions look there and at isDone. Two further tests cover completion
 * callbacks on scene operations that have already finished.
 */
using System.Globalization;
using Mox;
using Mox.SceneManagement;

namespace Game.Tests.Framework.Loading;

public class LoadableTests : SceneFixture
{
    /// <summary>
    /// The total alone picks the unit, in steps of 1024: 3407872 / 1048576 = 3.25 Mb, so the
    /// current 1572864 is also written in Mb as 1.5. A total of 1000 is under 1024 and stays in
    /// bytes.
    /// </summary>
    [Theory]
    [InlineData(512L, 1000L, "512/1000 b")]
    [InlineData(1572864L, 3407872L, "1.5/3.25 Mb")]
    [InlineData(1536L, 2048L, "1.5/2 Kb")]
    [InlineData(0L, 5368709120L, "0/5 Gb")]
    public void BytesToString_writes_both_sizes_in_the_unit_of_the_total(long current, long total, string expected)
    {
        var culture = CultureInfo.CurrentCulture;
        // The decimal separator depends on the current culture, which is restored afterwards so
        // that it does not leak into other code.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try { Assert.Equal(expected, LoadableObject.BytesToString(current, total)); }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void No_content_length_means_no_bytes_text()
    {
        var resource = new FramesResource("r", 1);
        Assert.Equal("", resource.GetProgressBytesString());
        resource.content_length = 2048;
        // Comparing with BytesToString instead of a fixed text keeps this independent of the
        // machine's culture.
        Assert.Equal(LoadableObject.BytesToString(0, 2048), resource.GetProgressBytesString());
    }

    [Fact]
    public void LoadOnZeroScene_in_the_start_scene_queues_without_loading_and_the_first_transition_loads_it()
    {
        // The host is booted into the zero scene itself, the one place where LoadOnZeroScene only
        // queues; the load then runs in the first transition.
        SceneDirector.Register(SceneLoaderBase.zero_scene, 0, _ => { });
        Host.Boot(SceneLoaderBase.zero_scene);
        var resource = new FramesResource("table", 3);
        resource.LoadOnZeroScene();
        Assert.False(resource.loadPrepared);
        Assert.Equal(1, SceneLoaderBase.LoadableCount);
        SceneLoaderBase.SwitchToScene("Target", 0f);
        RunTransition();
        Assert.True(resource.isDone);
        Assert.Equal(LoadableObject.modeLoadForNextScene, resource.loadMode);
    }

    [Fact]
    public void LoadOnZeroScene_elsewhere_starts_at_once_and_the_transition_only_waits_for_it()
    {
        var resource = new FramesResource("table", 10);
        resource.LoadOnZeroScene();
        Assert.True(resource.loadPrepared);
        Assert.Equal(LoadableObject.modeLoadAsync, resource.loadMode);
        // The load is already under way when the transition starts, so the transition has to wait
        // for the remaining steps.
        Host.Step(4);
        SceneLoaderBase.SwitchToScene("Target", 0f);
        RunTransition();
        Assert.True(resource.isDone);
        Assert.Equal(10, resource.Step);
    }

    [Fact]
    public void A_done_resource_is_not_queued_again()
    {
        var resource = new FramesResource("r", 0);
        // Dispose alone makes the resource count as done, so both later calls must be refused,
        // each with its own error and in call order.
        resource.Dispose();
        resource.LoadForNextScene();
        resource.LoadOnZeroScene();
        Assert.Equal(0, SceneLoaderBase.LoadableCount);
        Assert.Equal(["LoadableObject already loaded, but you try call LoadForNextScene().", "LoadableObject already loaded, but you try call LoadOnZeroScene()."], Messages(LogLevel.Error));
    }

    [Fact]
    public void SetNecessaryFor_with_no_scenes_queues_before_every_transition_into_another_scene_until_done()
    {
        var resource = new FramesResource("r", 2);
        // An empty list stands for any scene, not for none. Registering queues nothing yet; the
        // transition collects the offer.
        resource.SetNecessaryFor(Array.Empty<string>());
        Assert.Equal(0, SceneLoaderBase.LoadableCount);
        SceneLoaderBase.SwitchToScene("Target", 0f);
        RunTransition();
        Assert.True(resource.isDone);
        // Offers are checked again after the load, and a finished resource must not remain among
        // them.
        SceneLoaderBase.CheckAllOffers("Target", "Start");
        Assert.DoesNotContain(resource, SceneLoaderBase.Offers);
    }

    [Fact]
    public void SetNecessaryFor_during_a_transition_into_a_listed_scene_queues_at_once()
    {
        // The transition into Target is already running, so an offer would come too late for it;
        // the resource goes straight into the queue.
        SceneLoaderBase.SwitchToScene("Target", 0.1f);
        var resource = new FramesResource("r", 2);
        resource.SetNecessaryFor(["Target"]);
        Assert.Equal(1, SceneLoaderBase.LoadableCount);
        Assert.DoesNotContain(resource, SceneLoaderBase.Offers);
        RunTransition();
        Assert.True(resource.isDone);
    }

    [Fact]
    public void A_resource_first_queued_during_a_transition_that_did_not_load_it_registers_for_its_scenes_later()
    {
        // Passing false keeps this transition from loading queued resources. The resource ends up
        // queued yet unfinished, and must still be able to register for Start.
        SceneLoaderBase.SwitchToScene("Target", 0.1f)!.HandleILoadable(false);
        var resource = new FramesResource("r", 2);
        resource.SetNecessaryFor(["Target"]);
        RunTransition();
        Assert.False(resource.isDone);

        resource.SetNecessaryFor(["Start"]);
        Assert.Contains(resource, SceneLoaderBase.Offers);
        SceneLoaderBase.SwitchToScene("Start", 0f);
        RunTransition();
        Assert.True(resource.isDone);
    }

    [Fact]
    public void ClearNecessaryAll_disposes_every_queued_entry_of_its_name()
    {
        var first = new FramesResource("same", 2);
        var second = new FramesResource("same", 2);
        first.SetNecessaryFor(["Target"]);
        first.LoadForNextScene();
        second.LoadForNextScene();
        // Entries are matched by name, so the second instance goes too although the call is made
        // on the first.
        first.ClearNecessaryAll();
        Assert.True(first.isDone);
        Assert.True(second.isDone);
        Assert.Equal(0, SceneLoaderBase.LoadableCount);
        Assert.Null(first.dependent_scenes);
    }

    [Fact]
    public void A_resource_queued_twice_counts_twice_in_the_progress_division()
    {
        var resource = new FramesResource("twice", 120);
        resource.LoadForNextScene();
        resource.LoadForNextScene();
        SceneLoaderBase.SwitchToScene("Target", 0f);
        RunTransition();
        var values = ProgressValues();
        // Drops the first value and those from SceneLoadStart on, leaving only progress reported
        // while resources load.
        var resources = values.Skip(1).Take(SceneLoadStart(values) - 1).ToList();
        // One queue position of two: the bar reaches about half while the one resource loads.
        Assert.InRange(resources.Max(), 0.45f, 0.52f);
    }

    [Fact]
    public void Completion_on_a_finished_operation_calls_back_at_once_with_an_empty_done_loadable()
    {
        var load = SceneDirector.LoadSceneAsync("Target")!;
        Host.RunUntil(() => load.IsDone);
        object? seen = null;
        // The callback receives the operation itself, while the caller gets back a separate
        // wrapper that is already done.
        var wrapper = load.OnComplete(o => seen = o);
        Assert.Same(load, seen);
        Assert.True(wrapper.isDone);
        Assert.Equal("", wrapper.identifier);
        Assert.Throws<ArgumentNullException>(() => load.OnComplete(null!));
    }

    [Fact]
    public void Completion_on_a_wrapper_over_a_finished_operation_calls_back_at_once()
    {
        var load = SceneDirector.LoadSceneAsync("Target")!;
        var wrapper = new LoadableAsyncOperation(load);
        Host.RunUntil(() => load.IsDone);
        var seen = new List<object?>();
        Assert.Same(wrapper, wrapper.OnComplete(seen.Add));
        Assert.Equal([load], seen);
        // Two more frames make sure that the wrapper does not report the same completion again.
        Host.Step(2);
        Assert.Single(seen);
    }

    [Theory]
    [InlineData("https://cdn.test/bundles/a", true)]
    [InlineData("http://cdn.test/a", false)]
    [InlineData("not an address", false)]
    public void IsValidURL_wants_an_absolute_https_address(string identifier, bool valid) =>
        Assert.Equal(valid, new FramesResource(identifier, 0).IsValidURL());
}

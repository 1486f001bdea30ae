/*
 * Checks when behaviours receive their callbacks, and how entities are activated, destroyed,
 * copied and found. Probes append "label.event" to the shared list Calls, and tests compare its
 * order after Host.Step has run a frame. Created and enabled happen at once when a component is
 * added to an active entity; started and the updates need a step. Destroy likewise takes effect
 * only during stepping, while DestroyImmediate does not wait.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class LifecycleTests : EngineFixture
{
    /// <summary>
    /// Static, so that nested probes can reach it. xUnit builds a new instance of the class for
    /// each test and runs the tests of one class in turn, so clearing the list in the constructor
    /// is enough.
    /// </summary>
    private static readonly List<string> Calls = new();

    private sealed class Probe : Behaviour
    {
        public string Label = "";
        protected internal override void OnCreated() => Calls.Add($"{Label}.created");
        protected internal override void OnEnabled() => Calls.Add($"{Label}.enabled");
        protected internal override void OnStarted() => Calls.Add($"{Label}.started");
        protected internal override void OnUpdate() => Calls.Add($"{Label}.update");
        protected internal override void OnLateUpdate() => Calls.Add($"{Label}.late");
        protected internal override void OnFixedUpdate() => Calls.Add($"{Label}.fixed");
        protected internal override void OnDisabled() => Calls.Add($"{Label}.disabled");
        protected internal override void OnDestroyed() => Calls.Add($"{Label}.destroyed");
    }

    public LifecycleTests() => Calls.Clear();

    /// <summary>
    /// The label is set after AddComponent, which has already run OnCreated and OnEnabled on an
    /// active entity. Those two are therefore logged without a label, as ".created" and ".enabled";
    /// only later calls carry it.
    /// </summary>
    private static Probe Make(string label, Transform? parent = null)
    {
        var e = new Entity(label);
        if (parent is not null) e.Transform.SetParent(parent, false);
        var p = e.AddComponent<Probe>();
        p.Label = label;
        return p;
    }

    [Fact]
    public void SceneLoadRunsEveryCreatedBeforeAnyStartedThenPhysicsUpdateLate()
    {
        SceneDirector.Register("A", 0, _ =>
        {
            Make("a");
            Make("b");
        });
        SceneDirector.LoadScene("A");
        Host.Step();
        // Comparing the last "created" with the first "started" covers every pair: if these two
        // are in order, all the others are.
        int lastCreated = Calls.FindLastIndex(c => c.EndsWith(".created"));
        int firstStarted = Calls.FindIndex(c => c.EndsWith(".started"));
        Assert.True(lastCreated >= 0 && firstStarted > lastCreated, string.Join(",", Calls));
        int firstUpdate = Calls.FindIndex(c => c.EndsWith(".update"));
        int firstLate = Calls.FindIndex(c => c.EndsWith(".late"));
        Assert.True(firstUpdate > firstStarted && firstLate > firstUpdate);
        int fixedIdx = Calls.FindIndex(c => c.EndsWith(".fixed"));
        // A step need not contain a fixed update, so an index of -1 passes; if one did run, it
        // must come before the first update.
        Assert.True(fixedIdx < 0 || fixedIdx < firstUpdate);
    }

    [Fact]
    public void CreatedAndEnabledRunSynchronouslyStartedWaitsForTheNextFrame()
    {
        Make("x");
        // Cuts off whatever stands before the dot, so "x.started" and ".created" are compared by
        // event alone.
        Assert.Equal(new[] { ".created", ".enabled" }, Calls.Select(c => c[c.IndexOf('.')..]).ToArray());
        Host.Step();
        Assert.Contains(".started", Calls.Select(c => c[c.IndexOf('.')..]));
    }

    [Fact]
    public void InactiveEntityDefersCreatedUntilFirstActivation()
    {
        var e = new Entity("sleeper");
        // Deactivated before the component is added, so OnCreated waits and the label is in place
        // when it runs: here the log reads "s.created".
        e.SetActive(false);
        var p = e.AddComponent<Probe>();
        p.Label = "s";
        Assert.Empty(Calls);
        e.SetActive(true);
        Assert.Equal(new[] { "s.created", "s.enabled" }, Calls);
        e.SetActive(false);
        Assert.Equal("s.disabled", Calls[^1]);
    }

    [Fact]
    public void DeactivatingAParentDisablesChildrenAndStopsTheirUpdates()
    {
        var parent = Make("p");
        var child = Make("c", parent.Transform);
        Host.Step();
        // Drops the calls of the normal start-up, so what follows can only come from the
        // deactivation.
        Calls.Clear();
        parent.Entity.SetActive(false);
        Assert.Contains("c.disabled", Calls);
        Assert.False(child.Entity.ActiveInHierarchy);
        // ActiveSelf is the child's own flag, which the parent leaves untouched; ActiveInHierarchy
        // also takes the ancestors into account.
        Assert.True(child.Entity.ActiveSelf);
        Calls.Clear();
        Host.Step();
        Assert.DoesNotContain(Calls, c => c.EndsWith(".update"));
    }

    [Fact]
    public void DestroyedObjectsCompareEqualToNullAfterTheFrame()
    {
        var p = Make("d");
        Entity e = p.Entity;
        EngineObject.Destroy(e);
        Assert.True(e != null); // still alive until the end of the frame
        Host.Step();
        // The variable still holds the object. The overloaded operator reports a destroyed one as
        // null, and the conversion to bool used below agrees with it.
        Assert.True(e == null);
        Assert.True(p == null);
        Assert.False(e);
        Assert.Contains("d.disabled", Calls);
        Assert.Equal("d.destroyed", Calls[^1]);
        Assert.Null(Entity.Find("d"));
    }

    [Fact]
    public void DelayedDestroyWaitsGameSeconds()
    {
        var e = new Entity("later");
        EngineObject.Destroy(e, 0.5f);
        Host.StepSeconds(0.4f);
        Assert.True(e != null);
        // Brings the total to 0.6 seconds, past the delay of 0.5; the first 0.4 were not enough.
        Host.StepSeconds(0.2f);
        Assert.True(e == null);
    }

    [Fact]
    public void PersistentEntitySurvivesASingleLoadOthersDoNot()
    {
        SceneDirector.Register("One", 0, _ => { new Entity("keeper"); new Entity("local"); });
        SceneDirector.Register("Two", 1, _ => new Entity("other"));
        Host.Boot("One");
        var keeper = Entity.Find("keeper")!;
        var local = Entity.Find("local")!;
        // Has to come before the second load, which removes what is left in the first scene. The
        // mark also moves the entity to the persistent scene, as the last assertion shows.
        EngineObject.DontDestroyOnLoad(keeper);
        Host.Boot("Two");
        Assert.True(keeper != null);
        Assert.True(local == null);
        Assert.NotNull(Entity.Find("other"));
        Assert.Equal(SceneDirector.PersistentSceneName, keeper.Scene!.Name);
    }

    [Fact]
    public void InstantiateCopiesTheTreeRemapsInnerReferencesAndNamesTheCopy()
    {
        // A template is kept out of play: its own components do not get OnCreated, and Entity.Find
        // does not return it.
        var root = Entity.CreateTemplate("Coin");
        var child = new Entity("Glow");
        child.Transform.SetParent(root.Transform, false);
        child.Transform.LocalPosition = new Engine.Maths.Vector3(0, 1, 0);
        var holder = root.AddComponent<Holder>();
        holder.Target = child.Transform;
        holder.List.Add(child.Transform);
        Assert.Empty(Calls);

        var copy = EngineObject.Instantiate(root, new Engine.Maths.Vector3(5, 0, 0), Engine.Maths.Quaternion.Identity);
        Assert.Equal("Coin(Clone)", copy.Name);
        var h = copy.GetComponent<Holder>()!;
        Assert.NotSame(holder, h);
        // References that point inside the copied tree must lead to the copy's own child, both in
        // a plain field and in a list. The list itself must be a new one as well, or adding to one
        // holder would change the other.
        Assert.Same(copy.Transform.GetChild(0), h.Target);
        Assert.Same(h.Target, h.List[0]);
        Assert.NotSame(holder.List, h.List);
        // The root's new position (5, 0, 0) plus the child's local (0, 1, 0), with no rotation.
        Assert.Equal(new Engine.Maths.Vector3(5, 1, 0), h.Target!.Position);
        Assert.True(h.CreatedCalled);
        Assert.False(holder.CreatedCalled);
        Assert.Null(Entity.Find("Coin"));
    }

    private sealed class Holder : Behaviour
    {
        public Transform? Target;
        public List<Transform> List = new();
        public bool CreatedCalled;
        protected internal override void OnCreated() => CreatedCalled = true;
    }

    [Fact]
    public void ComponentsAddedDuringUpdateStartOnTheNextFrame()
    {
        var e = new Entity("spawner");
        var s = e.AddComponent<Spawner>();
        Host.Step();
        Assert.NotNull(s.Spawned);
        // The counter was created in the middle of the update pass, which must not pick it up; its
        // start and first update both belong to the next step.
        Assert.Equal(0, s.Spawned!.Updates);
        Host.Step();
        Assert.Equal(1, s.Spawned.Updates);
        Assert.True(s.Spawned.StartedBeforeUpdate);
    }

    private sealed class Spawner : Behaviour
    {
        public Counter? Spawned;
        /// <summary>
        /// Assigns only while the field is null, so later updates do not spawn a second counter.
        /// </summary>
        protected internal override void OnUpdate() => Spawned ??= new Entity("spawned").AddComponent<Counter>();
    }

    private sealed class Counter : Behaviour
    {
        public int Updates;
        public bool SawStart;
        public bool StartedBeforeUpdate;
        protected internal override void OnStarted() => SawStart = true;
        /// <summary>
        /// Notes on the first update whether OnStarted had already run. Later updates leave the
        /// answer alone, so a late start cannot pass for a timely one.
        /// </summary>
        protected internal override void OnUpdate() { if (Updates == 0) StartedBeforeUpdate = SawStart; Updates++; }
    }

    [Fact]
    public void AThrowingCallIsLoggedAndOthersStillRun()
    {
        new Entity("bad").AddComponent<Thrower>();
        var c = new Entity("good").AddComponent<Counter>();
        // The thrower fails in each of the three frames, yet the counter must still be updated in
        // all of them.
        Host.Step(3);
        Assert.Equal(3, c.Updates);
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void AppEventsReachListeningComponents()
    {
        var l = new Entity("l").AddComponent<AppListener>();
        // These events are delivered during the call itself. No frame is stepped, so a component
        // that has not started yet receives them too.
        EngineLoop.RaiseAppPause(true);
        EngineLoop.RaiseAppFocus(false);
        EngineLoop.RaiseAppQuit();
        Assert.Equal(new[] { "pause:True", "focus:False", "quit" }, l.Seen);
    }

    private sealed class AppListener : Behaviour
    {
        public readonly List<string> Seen = new();
        protected internal override void OnAppPause(bool paused) => Seen.Add($"pause:{paused}");
        protected internal override void OnAppFocus(bool focused) => Seen.Add($"focus:{focused}");
        protected internal override void OnAppQuit() => Seen.Add("quit");
    }

    [Fact]
    public void FindByNameTagAndType()
    {
        var a = new Entity("Alpha") { Tag = "Player" };
        var b = new Entity("Beta");
        b.Transform.SetParent(a.Transform);
        b.AddComponent<Counter>();
        Assert.Same(b, Entity.Find("Beta"));
        Assert.Same(b, Entity.Find("Alpha/Beta"));
        Assert.Same(a, Entity.FindWithTag("Player"));
        Assert.NotNull(EngineObject.FindObjectOfType<Counter>());
        Assert.Same(b.GetComponent<Counter>(), a.GetComponentInChildren<Counter>());
        a.SetActive(false);
        // Beta's own flag is still on, but its parent is off, and Find skips entities that are
        // inactive for either reason. The component search can reach them when asked to include
        // inactive ones.
        Assert.Null(Entity.Find("Beta"));
        Assert.NotNull(a.GetComponentInChildren<Counter>(includeInactive: true));
    }
}

/// <summary>
/// Separates two kinds of equality. The == operator treats a destroyed object as null, but Equals
/// and the hash code must keep telling objects apart and stay unchanged by destruction. Otherwise
/// two destroyed objects would collapse into one set entry, or could no longer be removed from the
/// set.
/// </summary>
public class DestroyedEqualityTests : EngineFixture
{
    [Fact]
    public void TwoDestroyedObjectsAreBothNullButNotEqualToEachOtherInCollections()
    {
        var a = new Entity("a");
        var b = new Entity("b");
        EngineObject.DestroyImmediate(a);
        EngineObject.DestroyImmediate(b);
        var set = new HashSet<EngineObject> { a, b };
        Assert.False(a.Equals(b));
        Assert.True(EngineObject.IsNullOrDestroyed(a) && EngineObject.IsNullOrDestroyed(b));
        Assert.Equal(2, set.Count);
        Assert.True(set.Remove(a));
        Assert.Contains(b, set);
    }
}

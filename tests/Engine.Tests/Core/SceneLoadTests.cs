/*
 * Drives SceneDirector through registering, loading, activating and unloading scenes, and checks
 * names, order of events and progress. Tests register a builder first, then load through Host.Boot
 * or an async load whose operation moves on as host frames are stepped. The entities the builders
 * make serve as markers: finding one by name shows that its builder has run.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class SceneLoadTests : EngineFixture
{
    [Fact]
    public void AsyncLoadReportsProgressHoldsAtNinetyPercentUntilAllowed()
    {
        SceneDirector.Register("Target", 3, _ => new Entity("content"));
        SceneDirector.SimulatedLoadFrames = 3;
        var op = SceneDirector.LoadSceneAsync("Target")!;
        op.AllowSceneActivation = false;
        var seen = new List<float>();
        // Six frames outlast the three simulated ones, so the last sample is taken while the load
        // is held, not while it passes through 0.9.
        for (int i = 0; i < 6; i++) { Host.Step(); seen.Add(op.Progress); }
        // Comparing with a sorted copy shows that progress never drops; equal neighbours pass,
        // which the held value needs.
        Assert.True(seen.SequenceEqual(seen.OrderBy(x => x)), string.Join(",", seen));
        Assert.Equal(0.9f, seen[^1], 3);
        Assert.False(op.IsDone);
        Assert.Null(Entity.Find("content"));
        op.AllowSceneActivation = true;
        Host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Target", SceneDirector.ActiveScene.Name);
        Assert.NotNull(Entity.Find("content"));
    }

    [Fact]
    public void LoadEventsComeAfterTheSceneIsBuiltActiveChangeFirst()
    {
        var order = new List<string>();
        SceneDirector.Register("A", 0, _ => { order.Add("build"); new Entity("a"); });
        SceneDirector.ActiveSceneChanged += (_, s) => order.Add("active:" + s.Name);
        // The lookup runs inside the handler, so the True expected below means the built entity
        // could already be found when the event was raised.
        SceneDirector.SceneLoaded += (s, m) => order.Add($"loaded:{s.Name}:{m}:{Entity.Find("a") is not null}");
        Host.Boot("A");
        Assert.Equal(new[] { "build", "active:A", "loaded:A:Single:True" }, order);
    }

    [Fact]
    public void AdditiveLoadKeepsTheActiveSceneAndUnloadRemovesItsObjects()
    {
        SceneDirector.Register("Main", 0, _ => new Entity("m"));
        SceneDirector.Register("Extra", 1, _ => new Entity("x"));
        Host.Boot("Main");
        var op = SceneDirector.LoadSceneAsync("Extra", LoadSceneMode.Additive)!;
        Host.RunUntil(() => op.IsDone);
        Assert.Equal("Main", SceneDirector.ActiveScene.Name);
        Assert.Equal(2, SceneDirector.SceneCount);
        var x = Entity.Find("x")!;
        SceneDirector.UnloadSceneAsync("Extra");
        Host.Step();
        // The local still holds its reference, so this passes only because the engine's own ==
        // counts a destroyed entity as null. Assert.Null would test the bare reference.
        Assert.True(x == null);
        Assert.Equal(1, SceneDirector.SceneCount);
    }

    [Fact]
    public void UnknownSceneIsRefusedWithNoOperation()
    {
        Assert.Null(SceneDirector.LoadSceneAsync("Nowhere"));
        Assert.Null(SceneDirector.LoadScene(42));
    }

    [Fact]
    public void RunTimeSceneCanBeCreatedAndMadeActive()
    {
        var s = SceneDirector.CreateScene("Runtime");
        Assert.True(s.IsLoaded);
        Assert.Equal(-1, s.BuildIndex);
        Assert.True(SceneDirector.SetActiveScene(s));
        var e = new Entity("inside");
        // A new entity joins whichever scene is active, so the scene must be made active before
        // the entity is made.
        Assert.Same(s, e.Scene);
    }

    [Fact]
    public void SceneNamesAreLookedUpWithoutRegardToLetterCaseAndALoadedSceneBearsItsRegisteredName()
    {
        SceneDirector.Register("Game", 6, _ => new Entity("g"));
        Assert.True(SceneDirector.IsRegistered("gAME"));
        Assert.Equal(6, SceneDirector.GetBuildIndex("game"));
        var op = SceneDirector.LoadSceneAsync("game");
        Assert.NotNull(op);
        Assert.True(Host.RunUntil(() => op!.IsDone));
        Assert.Equal("Game", SceneDirector.ActiveScene.Name);
        Assert.Same(SceneDirector.ActiveScene, SceneDirector.GetSceneByName("GAME"));
    }

    [Fact]
    public void RegisteringANameAgainInOtherLetterCaseReplacesTheScene()
    {
        SceneDirector.Register("Game", 6, _ => new Entity("old"));
        SceneDirector.Register("game", 7, _ => new Entity("new"));
        // The second registration replaces the spelling as well as the builder, which leaves one
        // entry rather than two.
        Assert.Equal(["game"], SceneDirector.RegisteredNames);
        Host.Boot("GAME");
        Assert.NotNull(Entity.Find("new"));
        Assert.Equal("game", SceneDirector.ActiveScene.Name);
    }
}

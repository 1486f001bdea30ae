using Engine.Core;
using Engine.Hosting;
using Engine.Maths;
using Engine.Platform;

namespace Engine.Tests.Core;

/// <summary>A scene whose build is a sequence of steps, spread over frames while the world waits, or built in one go.</summary>
public class SteppedSceneBuildTests : EngineFixture
{
    /// <summary>Notes its calls with the world's frame, the level time and a draw of the shared generator.</summary>
    private sealed class Noter : Behaviour
    {
        public static readonly List<string> Notes = new();
        protected internal override void OnCreated() => Notes.Add($"{Entity.Name} created {Time.FrameCount}");
        protected internal override void OnStarted() => Notes.Add($"{Entity.Name} started {Time.FrameCount} {Time.TimeSinceLevelLoad:0.000} {Rng.Range(0, 1000)}");
        protected internal override void OnUpdate() => Notes.Add($"{Entity.Name} update {Time.FrameCount} {Time.TimeSinceLevelLoad:0.000} {Rng.Range(0, 1000)}");
    }

    /// <summary>Counts the frames that step the systems in one phase.</summary>
    private sealed class PhaseCounter(FramePhase counted) : IFrameSystem
    {
        public int Count;
        public int Order => 0;
        public void Step(FramePhase phase) { if (phase == counted) Count++; }
    }

    /// <summary>Counts what it is asked to draw.</summary>
    private sealed class CountingHost : HeadlessHost
    {
        public int Renders;
        public override void Render() => Renders++;
    }

    private static IEnumerable<float> FourSteps(Scene scene)
    {
        for (int i = 1; i <= 4; i++)
        {
            new Entity("part" + i).AddComponent<Noter>();
            if (i < 4) yield return i / 4f;
        }
    }

    private static List<string> RunWithBudget(double? budget)
    {
        EngineWorld.Reset();
        Noter.Notes.Clear();
        _ = new HeadlessHost();
        Rng.Seed(7);
        SceneDirector.BuildSecondsPerFrame = budget;
        SceneDirector.Register("Old", 0, _ => new Entity("old").AddComponent<Noter>());
        SceneDirector.Register("Stepped", 1, FourSteps);
        var host = (HeadlessHost)EngineLoop.Host!;
        host.Boot("Old");
        host.Step(3);
        SceneDirector.LoadSceneAsync("Stepped");
        host.RunUntil(() => !EngineLoop.IsHeld && !SceneDirector.IsBusy && SceneDirector.ActiveScene.Name == "Stepped", 100);
        host.Step(3);
        return Noter.Notes.ToList();
    }

    [Fact]
    public void A_scene_built_over_several_frames_starts_on_the_same_world_frame_with_the_same_draws_as_one_built_in_one_go()
    {
        var inOneGo = RunWithBudget(null);
        var stepByStep = RunWithBudget(0);
        Assert.True(inOneGo.Contains("part4 created 9"), string.Join("|", inOneGo));
        Assert.Equal(inOneGo, stepByStep);
    }

    [Fact]
    public void While_a_build_holds_the_world_no_frame_passes_and_the_screen_is_drawn_each_host_frame()
    {
        var host = new CountingHost();
        SceneDirector.BuildSecondsPerFrame = 0;
        Noter.Notes.Clear();
        SceneDirector.Register("Old", 0, _ => new Entity("old").AddComponent<Noter>());
        SceneDirector.Register("Stepped", 1, FourSteps);
        host.Boot("Old");
        var op = SceneDirector.LoadScene("Stepped")!;
        var steps = new List<float>();
        op.Building += o => steps.Add(o.Progress);
        host.Step();
        int frame = Time.FrameCount;
        float time = Time.RealTime;
        int renders = host.Renders;
        Noter.Notes.Clear();

        // One step a frame: the first ran in the load's frame, the next two in held frames, the last ends the hold.
        host.Step(2);
        Assert.True(EngineLoop.IsHeld);
        Assert.True(SceneDirector.IsBusy);
        Assert.Equal(frame, Time.FrameCount);
        Assert.Equal(time, Time.RealTime);
        Assert.Equal(renders + 2, host.Renders);
        Assert.Equal(["part2 created " + frame, "part3 created " + frame], Noter.Notes);
        Assert.False(op.IsDone);

        // The last step ends the build; the started calls then share the frames the same way, one a frame here.
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Stepped", SceneDirector.ActiveScene.Name);
        Assert.True(EngineLoop.IsHeld);
        Assert.Equal(4, Noter.Notes.Count);
        Assert.Equal("part4 created " + frame, Noter.Notes[2]);
        Assert.StartsWith($"part1 started {frame} 0.000 ", Noter.Notes[3]);
        var loadEnds = new PhaseCounter(FramePhase.LoadEnd);
        EngineLoop.AddSystem(loadEnds);
        host.Step(3);
        // The frame that ran the last started call is held too: the load ends in a held frame of its own after it.
        Assert.True(EngineLoop.IsHeld);
        Assert.Equal(0, loadEnds.Count);
        int notesStarted = Noter.Notes.Count;
        host.Step();
        Assert.True(EngineLoop.IsHeld);
        Assert.Equal(1, loadEnds.Count);
        Assert.Equal(notesStarted, Noter.Notes.Count);
        host.Step();
        Assert.False(EngineLoop.IsHeld);
        Assert.Equal(1, loadEnds.Count);
        Assert.Equal(frame, Time.FrameCount);
        Assert.Equal(renders + 8, host.Renders);
        // The load's own frame goes on once every part has started and the load has ended: its updates, then the next frame's.
        Assert.Contains($"part4 update {frame} 0.000", string.Join("|", Noter.Notes));
        host.Step();
        Assert.Equal(frame + 1, Time.FrameCount);
        Assert.Equal(3, steps.Count);
        Assert.True(steps.SequenceEqual(steps.Order()), string.Join(",", steps));
        Assert.InRange(steps[0], SceneDirector.SteppedBuildStart, 0.9f);
        Assert.Equal(SceneDirector.SteppedBuildStart + (0.9f - SceneDirector.SteppedBuildStart) * 0.75f, steps[^1], 3);
    }

    // A scaled canvas, and a part put in it in a later step where it stands in the world: where the canvas is placed
    // by then tells whether a held frame laid it out halfway through the build.
    private static (Vector3 Part, Vector2 CanvasMidway) CanvasBuilt(double? budget)
    {
        EngineWorld.Reset();
        var host = new HeadlessHost();
        Engine.Controls.Input.ScreenWidth = 1280;
        Engine.Controls.Input.ScreenHeight = 720;
        SceneDirector.BuildSecondsPerFrame = budget;
        Vector2 canvasMidway = default;
        Engine.UI.RectTransform? part = null;
        IEnumerable<float> Steps(Scene scene)
        {
            var canvas = new Entity("Built").AddComponent<Engine.UI.Canvas>();
            var scaler = canvas.Entity.AddComponent<Engine.UI.CanvasScaler>();
            scaler.ScaleMode = Engine.UI.CanvasScaleMode.ScaleWithScreenSize;
            scaler.ReferenceResolution = new Vector2(640f, 360f);
            yield return 0.5f;
            canvasMidway = canvas.RectTransform.Rect.Size;
            part = new Entity("Part").AddComponent<Engine.UI.RectTransform>();
            part.SetParent(canvas.Transform, true);
        }
        SceneDirector.Register("Old", 0, _ => new Entity("old"));
        SceneDirector.Register("Canvas", 1, Steps);
        host.Boot("Old");
        host.Step(2);
        SceneDirector.LoadSceneAsync("Canvas");
        Assert.True(host.RunUntil(() => !EngineLoop.IsHeld && !SceneDirector.IsBusy && SceneDirector.ActiveScene.Name == "Canvas", 100));
        host.Step();
        return (part!.LocalPosition, canvasMidway);
    }

    // Under the loading screen the scene half built does not show: its canvases are laid out once it is whole, as in one go.
    [Fact]
    public void A_scene_built_over_several_frames_has_its_canvases_laid_out_once_whole_as_one_built_in_one_go()
    {
        var inOneGo = CanvasBuilt(null);
        var stepByStep = CanvasBuilt(0);
        Assert.Equal(inOneGo, stepByStep);
    }

    [Fact]
    public void Frames_given_to_builds_make_the_build_the_greater_part_of_the_progress_and_a_held_activation_still_waits_at_ninety_percent()
    {
        SceneDirector.BuildSecondsPerFrame = 0;
        SceneDirector.SimulatedLoadFrames = 3;
        SceneDirector.Register("Stepped", 1, FourSteps);
        SceneDirector.Register("Plain", 2, _ => new Entity("plain"));
        var plain = SceneDirector.LoadSceneAsync("Plain")!;
        Host.RunUntil(() => plain.IsDone);

        var op = SceneDirector.LoadSceneAsync("Stepped")!;
        op.AllowSceneActivation = false;
        var seen = new List<float>();
        for (int i = 0; i < 3; i++) { Host.Step(); seen.Add(op.Progress); }
        Assert.Equal(SceneDirector.SteppedBuildStart, seen[^1], 3);
        Host.Step();
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.Null(Entity.Find("part1"));
        op.AllowSceneActivation = true;
        Assert.True(Host.RunUntil(() => op.IsDone, 10));
        Assert.NotNull(Entity.Find("part4"));
    }

    [Fact]
    public void A_step_that_throws_is_logged_and_the_scene_loads_with_what_was_built()
    {
        SceneDirector.BuildSecondsPerFrame = 0;
        SceneDirector.Register("Broken", 1, Broken);
        var op = SceneDirector.LoadScene("Broken")!;
        Assert.True(Host.RunUntil(() => op.IsDone, 10));
        Assert.Equal("Broken", SceneDirector.ActiveScene.Name);
        Assert.NotNull(Entity.Find("before"));
        Assert.Contains(Log.Recent.Snapshot(), e => e.Level == LogLevel.Exception && e.Message.Contains("the third step breaks"));
        // Its started call and the load's end take a held frame each; then the world runs again.
        Assert.True(Host.RunUntil(() => !EngineLoop.IsHeld, 3));

        static IEnumerable<float> Broken(Scene scene)
        {
            new Entity("before");
            yield return 0.5f;
            throw new InvalidOperationException("the third step breaks");
        }
    }
}

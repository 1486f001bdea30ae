using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Animation;
using Engine.Audio;
using Engine.Figures;
using Engine.Maths;
using Engine.Navigation;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tasks;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Drawing;
using Engine.UI.Events;
using Engine.UI.Widgets;

namespace Engine.Tests.Core;

// Every registry the engine keeps lets go of what was destroyed: copies made and destroyed leave each list at its size
// and nothing behind that keeps them alive.
public class RegistryCleanupTests : EngineFixture
{
    /// <summary>Runs every frame list there is, starts a task and a tween, and listens to the app's events.</summary>
    private sealed class Busy : Behaviour
    {
        protected internal override void OnStarted()
        {
            StartTask(Forever());
            Transform.MoveTo(new Vector3(0, 5, 0), 100f);
        }

        protected internal override void OnUpdate() { }
        protected internal override void OnLateUpdate() { }
        protected internal override void OnFixedUpdate() { }
        protected internal override void OnAppPause(bool paused) { }

        private static System.Collections.IEnumerator Forever()
        {
            while (true) yield return null;
        }
    }

    /// <summary>One entity tree with a component of every kind the engine files somewhere, under a graph to walk.</summary>
    private static Entity Everything(Entity root)
    {
        root.AddComponent<Busy>();
        root.AddComponent<Camera>();
        root.AddComponent<WorldRaycaster>();
        root.AddComponent<Light>();
        root.AddComponent<KinematicBody>();
        root.AddComponent<BoxCollider>();
        var sound = root.AddComponent<AudioSource>();
        sound.Clip = new AudioClip("hum", new float[22050], 1, 22050);
        sound.Loop = true;
        sound.PlayOnAwake = true;
        var controller = new AnimatorController("idle");
        controller.BaseLayer.DefaultState = controller.BaseLayer.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        root.AddComponent<Animator>().Controller = controller;
        var puff = root.AddComponent<ParticleSystem>();
        puff.Emission.AddBurst(new ParticleBurst(0f, 5));
        Primitives.Create(PrimitiveType.Box, "Body", Color.Red, root.Transform, collider: true);
        var walker = new Entity("Walker");
        walker.Transform.SetParent(root.Transform);
        walker.AddComponent<Figure>().Data = SampleFigures.Person();
        walker.AddComponent<NavAgent>();
        var ui = new Entity("Ui");
        ui.Transform.SetParent(root.Transform);
        ui.AddComponent<Canvas>();
        ui.AddComponent<GraphicRaycaster>();
        var press = new Entity("Press");
        press.Transform.SetParent(ui.Transform);
        press.AddComponent<Image>();
        press.AddComponent<Button>();
        var events = new Entity("Events");
        events.Transform.SetParent(root.Transform);
        events.AddComponent<EventSystem>();
        return root;
    }

    private static void Graph()
    {
        var graph = new Entity("Graph").AddComponent<NavGraph>();
        graph.AddPoint(Vector3.Zero);
        graph.AddPoint(new Vector3(10, 0, 0));
        graph.AddTwoWayLink(0, 1);
    }

    // Kept out of the test's own frame, so nothing on its stack holds a copy when the heap is collected.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private List<WeakReference> CopyRunAndDestroy(EngineObject original, int copies)
    {
        var made = new List<Entity>();
        for (int i = 0; i < copies; i++) made.Add(EngineObject.Instantiate((Entity)original));
        Host.Step(5);
        foreach (var copy in made)
        {
            copy.GetComponentInChildren<NavAgent>()!.SetDestination(new Vector3(10, 0, 0));
            copy.GetComponent<ParticleSystem>()!.Play();
        }
        EngineLoop.RaiseAppPause(true);
        Host.Step(5);
        var weak = made.SelectMany(e => e.GetComponentsInChildren<Component>(includeInactive: true)).Select(c => new WeakReference(c)).ToList();
        foreach (var copy in made) EngineObject.Destroy(copy);
        // Some lists drop destroyed entries when they next run; two frames let each of them run.
        Host.Step(2);
        return weak;
    }

    private static int StillAlive(List<WeakReference> weak)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return weak.Count(w => w.IsAlive);
    }

    [Theory]
    [InlineData(false)] // copies of an object in the scene
    [InlineData(true)]  // copies of a template
    public void Copies_made_and_destroyed_leave_every_registry_at_its_size_and_are_collected(bool fromTemplate)
    {
        Graph();
        var original = Everything(fromTemplate ? Entity.CreateTemplate("Everything") : new Entity("Everything"));
        Host.Step(2);
        // Once before counting: first copies of a type fill caches that are kept for the run.
        StillAlive(CopyRunAndDestroy(original, 3));
        var before = WorldCensus.Take();

        var weak = CopyRunAndDestroy(original, 3);

        Assert.Empty(WorldCensus.Differences(before, WorldCensus.Take()));
        Assert.Equal(0, StillAlive(weak));
    }

    [Fact]
    public void A_template_is_filed_by_no_registry_until_it_is_placed_in_a_scene()
    {
        var template = Primitives.Create(PrimitiveType.Box, "Crate", Color.Red, collider: true);
        template.Transform.SetParent(Entity.CreateTemplate("Crates").Transform);
        var renderer = template.GetComponent<Renderer>()!;
        var collider = template.GetComponent<Collider>()!;
        Assert.DoesNotContain(renderer, Renderer.All);
        Assert.DoesNotContain(collider, PhysicsWorld.Colliders);

        var copy = EngineObject.Instantiate(template);
        Assert.Single(Renderer.All, r => ReferenceEquals(r.Entity, copy));
        Assert.Single(PhysicsWorld.Colliders, c => ReferenceEquals(c.Entity, copy));

        template.Transform.SetParent(null);
        template.Transform.SetParent(new Entity("Yard").Transform);
        Assert.Single(Renderer.All, r => ReferenceEquals(r, renderer));
        Assert.Single(PhysicsWorld.Colliders, c => ReferenceEquals(c, collider));

        template.Transform.SetParent(Entity.CreateTemplate("Shelf").Transform);
        Assert.DoesNotContain(renderer, Renderer.All);
        Assert.DoesNotContain(collider, PhysicsWorld.Colliders);
    }
}

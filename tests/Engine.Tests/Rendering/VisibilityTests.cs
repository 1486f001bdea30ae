using Engine.Core;
using Engine.Figures;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>The engine's view test, run by every frame in every host, that decides which renderers each camera sees and raises the visibility calls.</summary>
public class VisibilityTests : EngineFixture
{
    private sealed class VisibilityLog : Behaviour
    {
        public List<string> Calls { get; } = new();

        protected internal override void OnBecameVisible() => Calls.Add("visible");

        protected internal override void OnBecameInvisible() => Calls.Add("invisible");
    }

    private static Camera MakeCamera(Vector3 position, float yaw)
    {
        var camera = new Entity("Camera").AddComponent<Camera>();
        camera.Transform.Position = position;
        camera.Transform.Rotation = Quaternion.Euler(0f, yaw, 0f);
        camera.FarClip = 100f;
        return camera;
    }

    private static (MeshRenderer Renderer, VisibilityLog Log) MakeBox(Vector3 position)
    {
        var e = Primitives.Create(PrimitiveType.Box, "Box", Color.White);
        e.Transform.Position = position;
        return (e.GetComponent<MeshRenderer>()!, e.AddComponent<VisibilityLog>());
    }

    [Theory]
    [InlineData(0f, 0f, 10f, true)]     // straight ahead (north)
    [InlineData(0f, 0f, -10f, false)]   // behind
    [InlineData(0f, 0f, 150f, false)]   // beyond the far clip
    [InlineData(0f, 0f, 0.1f, false)]   // closer than the near clip
    [InlineData(90f, 10f, 0f, true)]    // a camera turned east sees east
    [InlineData(90f, -10f, 0f, false)]
    [InlineData(0f, 30f, 10f, false)]   // far off to the right of a 60 degree view
    public void ACameraSeesWhatIsInItsViewVolume(float yaw, float x, float z, bool seen)
    {
        MakeCamera(Vector3.Zero, yaw);
        var (box, _) = MakeBox(new Vector3(x, 0f, z));
        box.Transform.LocalScale = new Vector3(0.1f, 0.1f, 0.1f);
        Host.Step();
        Assert.Equal(seen, box.IsVisible);
    }

    [Fact]
    public void EnteringAndLeavingTheViewCallsTheEntityOnceEachWay()
    {
        MakeCamera(Vector3.Zero, 0f);
        var (box, log) = MakeBox(new Vector3(0f, 0f, 10f));
        Host.Step(3);
        box.Transform.Position = new Vector3(0f, 0f, -10f);
        Host.Step(2);
        box.Transform.Position = new Vector3(0f, 0f, 20f);
        Host.Step();
        Assert.Equal(["visible", "invisible", "visible"], log.Calls);
    }

    [Fact]
    public void ADisabledRendererOrACameraThatGoesAwayMakesItInvisible()
    {
        var camera = MakeCamera(Vector3.Zero, 0f);
        var (box, log) = MakeBox(new Vector3(0f, 0f, 10f));
        Host.Step();
        box.Enabled = false;
        Host.Step();
        box.Enabled = true;
        Host.Step();
        camera.Enabled = false;
        Host.Step();
        Assert.Equal(["visible", "invisible", "visible", "invisible"], log.Calls);
    }

    [Fact]
    public void AnEntitySwitchedOffLeavesTheViewAndComesBackWhenSwitchedOn()
    {
        MakeCamera(Vector3.Zero, 0f);
        var holder = new Entity("Holder");
        var (box, _) = MakeBox(new Vector3(0f, 0f, 10f));
        box.Transform.SetParent(holder.Transform);
        Host.Step();
        Assert.True(box.IsVisible);
        holder.SetActive(false);
        Host.Step();
        Assert.False(box.IsVisible);
        // Moved while off: the box it comes back with is the one of its new place.
        box.Transform.Position = new Vector3(0f, 0f, -10f);
        holder.SetActive(true);
        Host.Step();
        Assert.False(box.IsVisible);
        holder.Transform.Position = new Vector3(0f, 0f, 20f);
        Host.Step();
        Assert.True(box.IsVisible);
    }

    [Fact]
    public void ACameraSeesOnlyTheLayersItDraws()
    {
        var camera = MakeCamera(Vector3.Zero, 0f);
        var (box, log) = MakeBox(new Vector3(0f, 0f, 10f));
        box.Entity.Layer = 5;
        camera.CullingMask = ~(1 << 5);
        Host.Step();
        Assert.False(box.IsVisible);
        camera.CullingMask = 1 << 5;
        Host.Step();
        Assert.True(box.IsVisible);
        Assert.Equal(["visible"], log.Calls);
    }

    [Fact]
    public void AnyOfSeveralCamerasIsEnough()
    {
        MakeCamera(Vector3.Zero, 0f);
        MakeCamera(Vector3.Zero, 180f);
        var (behind, _) = MakeBox(new Vector3(0f, 0f, -10f));
        var (ahead, _) = MakeBox(new Vector3(0f, 0f, 10f));
        Host.Step();
        Assert.True(behind.IsVisible);
        Assert.True(ahead.IsVisible);
        // The window draws each camera from the same answer: the south camera (second at equal depth) sees only the box behind.
        Assert.Equal(2, Visibility.Cameras.Count);
        Assert.True(ahead.IsSeenBy(0) && !ahead.IsSeenBy(1));
        Assert.True(behind.IsSeenBy(1) && !behind.IsSeenBy(0));
    }

    // A move reaches every renderer the entity has: its only one, each of two, and the one left after the other went.
    [Theory]
    [InlineData(1, -1)]
    [InlineData(2, -1)]
    [InlineData(2, 0)]
    [InlineData(2, 1)]
    public void Every_renderer_left_on_a_moving_entity_follows_it_into_view(int renderers, int removed)
    {
        MakeCamera(Vector3.Zero, 0f);
        var (box, _) = MakeBox(new Vector3(0f, 0f, -10f));
        var all = new List<Renderer> { box };
        if (renderers == 2) all.Add(box.Entity.AddComponent<SpriteRenderer>());
        Host.Step();
        if (removed >= 0)
        {
            EngineObject.DestroyImmediate(all[removed]);
            all.RemoveAt(removed);
        }
        Host.Step();
        Assert.All(all, r => Assert.False(r.IsVisible));
        box.Transform.Position = new Vector3(0f, 0f, 10f);
        Host.Step();
        Assert.All(all, r => Assert.True(r.IsVisible));
    }

    [Fact]
    public void CachedBoundsFollowMovesOfTheEntityItsParentAndItsMesh()
    {
        var parent = new Entity("Parent");
        var (box, _) = MakeBox(Vector3.Zero);
        box.Transform.SetParent(parent.Transform, false);
        Assert.Equal(box.WorldBounds, box.CachedWorldBounds);

        parent.Transform.Position = new Vector3(5f, 0f, 0f);
        Assert.Equal(new Vector3(5f, 0f, 0f), box.CachedWorldBounds.Center);

        box.Transform.LocalScale = new Vector3(2f, 4f, 2f);
        Assert.Equal(new Vector3(2f, 4f, 2f), box.CachedWorldBounds.Size);

        var mesh = new Mesh("Wedge") { Vertices = [new(0, 0, 0), new(3, 0, 0), new(0, 1, 0)], Triangles = [0, 2, 1] };
        mesh.MarkChanged();
        box.Mesh = mesh;
        Assert.Equal(box.WorldBounds, box.CachedWorldBounds);
        mesh.Vertices = [new(0, 0, 0), new(6, 0, 0), new(0, 1, 0)];
        mesh.MarkChanged();
        Assert.Equal(box.WorldBounds, box.CachedWorldBounds);
        Assert.Equal(12f, box.CachedWorldBounds.Size.X, 3);
    }

    [Fact]
    public void ACopyOfARendererHasBoundsOfItsOwnPlace()
    {
        var (box, _) = MakeBox(new Vector3(1f, 2f, 3f));
        _ = box.CachedWorldBounds;
        var copy = EngineObject.Instantiate(box.Entity, new Vector3(-8f, 0f, 4f), Quaternion.Identity);
        Assert.Equal(new Vector3(-8f, 0f, 4f), copy.GetComponent<MeshRenderer>()!.CachedWorldBounds.Center);
        Assert.Equal(new Vector3(1f, 2f, 3f), box.CachedWorldBounds.Center);
    }

    private sealed class Orbit : Behaviour
    {
        public Vector3 Centre;
        public float Radius, Speed, Phase, Spin;
        // Placed in one move, as a driving agent places itself, rather than moved and then turned.
        public bool AtOnce;

        protected internal override void OnUpdate()
        {
            float a = Phase + Speed * Time.FrameCount * 0.01f;
            var position = Centre + new Vector3(MathF.Cos(a) * Radius, MathF.Sin(a * 0.7f) * 2f, MathF.Sin(a) * Radius);
            var rotation = Quaternion.Euler(0f, a * Spin, a * Spin * 0.5f);
            if (AtOnce) Transform.SetPositionAndRotation(position, rotation);
            else (Transform.Position, Transform.Rotation) = (position, rotation);
        }
    }

    // Turns its transform about its own origin every frame, the way a rotor or a wheel does, in one of the ways a
    // transform can be turned; now and then it moves the transform above it (or itself), which no hull survives. One
    // that rests after its first turn is filed with its neighbours by its box before it turns on.
    private sealed class Spinner : Behaviour
    {
        public int Way, MoveEvery, RestUntil;
        public float Rate;
        public Transform? Moved;

        protected internal override void OnUpdate()
        {
            int f = Time.FrameCount;
            if (f % 1000 < RestUntil && f % 1000 > 1) return;
            switch (Way)
            {
                case 0: Transform.LocalRotation = Quaternion.Euler(0f, 0f, f * Rate); break;
                case 1: Transform.Rotate(new Vector3(1f, 0.3f, 0f), Rate); break;
                default: Transform.Rotation = Quaternion.AngleAxis(Rate, Vector3.Up) * Transform.Rotation; break;
            }
            if (Moved is not null && MoveEvery > 0 && f % MoveEvery == 0)
                Moved.LocalPosition += new Vector3(MathF.Sin(f) * 3f, 0f, MathF.Cos(f) * 3f);
        }
    }

    // A tower with a turning hub and blades reaching out from it; blades that spin on their own axles too.
    private static void AddRotors(Random rng, List<Renderer> renderers)
    {
        for (int i = 0; i < 24; i++)
        {
            var tower = new Entity("Tower");
            tower.Transform.Position = new Vector3(rng.Next(-45, 45), rng.Next(-2, 3), rng.Next(-45, 45));
            tower.Transform.Rotation = Quaternion.Euler(0f, rng.Next(0, 360), 0f);
            if (i % 4 == 1) tower.Transform.LocalScale = new Vector3(1f, 2.5f, 0.6f);
            var hub = new Entity("Hub");
            hub.Transform.SetParent(tower.Transform, false);
            hub.Transform.LocalPosition = new Vector3(0f, 3f, 0.5f);
            var spinner = hub.AddComponent<Spinner>();
            spinner.Way = i % 3;
            spinner.Rate = 2f + (float)rng.NextDouble() * 9f;
            spinner.Moved = i % 2 == 0 ? tower.Transform : i % 5 == 3 ? hub.Transform : null;
            spinner.MoveEvery = 47 + 13 * i;
            if (i % 6 == 5) (spinner.RestUntil, spinner.Moved) = (60 + 4 * i, null);
            // A resting one has a single blade, whose box alone its cell was made around.
            for (int b = 0; b < (i % 6 == 5 ? 1 : 3); b++)
            {
                var (blade, _) = MakeBox(Vector3.Zero);
                blade.Transform.SetParent(hub.Transform, false);
                blade.Transform.LocalRotation = Quaternion.Euler(0f, 0f, b * 120f);
                blade.Transform.LocalPosition = blade.Transform.LocalRotation * new Vector3(0f, 2f + i % 3, 0f);
                blade.Transform.LocalScale = new Vector3(0.4f, 3f + i % 4, 0.2f);
                if (b == 2 && i % 3 == 0)
                {
                    // A wheel turning on its axle, on a hub that turns as well: two pivots, neither holds it long.
                    var axle = blade.Entity.AddComponent<Spinner>();
                    axle.Rate = 5f;
                    axle.Way = 1;
                }
                if (b == 1 && i % 4 == 0) blade.Entity.Layer = 3;
                renderers.Add(blade);
            }
        }
    }

    // Cars driving about: a root that moves every frame carries a body, a cabin and wheels whose tyres and hubs spin on
    // them (some before the root moves, some after). Some roots are scaled or ride on a moving trailer; one car's wheels
    // bounce on their springs and grow now and then, and one car's cabin changes cars, which the reach carried along
    // with a root must follow.
    private static void AddCars(Random rng, List<Renderer> renderers)
    {
        var trailer = new Entity("Trailer");
        var trailerOrbit = trailer.AddComponent<Orbit>();
        (trailerOrbit.Centre, trailerOrbit.Radius, trailerOrbit.Speed, trailerOrbit.Spin) = (new Vector3(5f, 0f, 20f), 6f, 0.05f, 10f);
        var cabins = new List<Transform>();
        var roots = new List<Transform>();
        for (int i = 0; i < 10; i++)
        {
            var car = new Entity("Car");
            if (i % 4 == 3) car.Transform.SetParent(trailer.Transform, false);
            if (i % 3 == 1) car.Transform.LocalScale = new Vector3(1.5f, 0.8f, 2f);
            // A spinner added before the orbit turns the wheels before the root moves.
            var wheels = new List<Transform>();
            var turner = i % 2 == 0 ? car.AddComponent<WheelTurner>() : null;
            var orbit = car.AddComponent<Orbit>();
            orbit.Centre = new Vector3(rng.Next(-40, 40), 0f, rng.Next(-20, 50));
            orbit.Radius = 5f + (float)rng.NextDouble() * 30f;
            orbit.Speed = 0.3f + (float)rng.NextDouble() * 2f;
            orbit.Phase = (float)rng.NextDouble() * 6f;
            orbit.Spin = 70f;
            orbit.AtOnce = true;
            turner ??= car.AddComponent<WheelTurner>();
            turner.Wheels = wheels;
            turner.Bounce = i == 5;
            var (body, _) = MakeBox(Vector3.Zero);
            body.Transform.SetParent(car.Transform, false);
            body.Transform.LocalScale = new Vector3(2f, 1f, 4f);
            body.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
            renderers.Add(body);
            var (cabin, _) = MakeBox(Vector3.Zero);
            cabin.Transform.SetParent(car.Transform, false);
            cabin.Transform.LocalPosition = new Vector3(0f, 1.4f, -0.5f);
            cabin.Transform.LocalScale = new Vector3(1.6f, 0.6f, 2f);
            renderers.Add(cabin);
            cabins.Add(cabin.Transform);
            for (int w = 0; w < 4; w++)
            {
                var wheel = new Entity("Wheel");
                wheel.Transform.SetParent(car.Transform, false);
                wheel.Transform.LocalPosition = new Vector3(w % 2 == 0 ? -1f : 1f, 0.35f, w < 2 ? 1.4f : -1.4f);
                wheels.Add(wheel.Transform);
                foreach (var (part, width) in new[] { ("Tyre", 0.3f), ("Hub", 0.35f) })
                {
                    var (r, _) = MakeBox(Vector3.Zero);
                    r.Entity.Name = part;
                    r.Transform.SetParent(wheel.Transform, false);
                    r.Transform.LocalScale = new Vector3(width, 0.7f, 0.7f);
                    renderers.Add(r);
                }
            }
            roots.Add(car.Transform);
        }
        trailer.AddComponent<CabinSwapper>().Set(cabins, roots);
    }

    // Spins a car's wheels on their axles; a bouncing car's wheels also ride up and down and now and then grow.
    private sealed class WheelTurner : Behaviour
    {
        public List<Transform> Wheels = new();
        public bool Bounce;

        protected internal override void OnUpdate()
        {
            int f = Time.FrameCount;
            foreach (var w in Wheels)
            {
                w.LocalRotation = Quaternion.Euler(f * 17f, 0f, 0f);
                if (!Bounce) continue;
                var p = w.LocalPosition;
                w.LocalPosition = new Vector3(p.X, 0.35f + 0.6f * MathF.Sin(f * 0.3f), p.Z);
                if (f % 40 == 0) w.LocalScale = Vector3.One * (1f + f % 120 / 40);
            }
        }
    }

    // Every 23 frames hands a cabin over to another car, keeping it where it was on the first.
    private sealed class CabinSwapper : Behaviour
    {
        private List<Transform> _cabins = new(), _roots = new();

        public void Set(List<Transform> cabins, List<Transform> roots) => (_cabins, _roots) = (cabins, roots);

        protected internal override void OnUpdate()
        {
            int f = Time.FrameCount;
            if (f % 23 != 0) return;
            var cabin = _cabins[f / 23 % _cabins.Count];
            cabin.SetParent(_roots[(f / 23 + 3) % _roots.Count], f % 2 == 0);
        }
    }

    // The answer for every renderer and every camera, worked out on its own from the renderer's exact box: whatever the
    // pass keeps between frames or tries first, each frame's answer must be this one.
    private static ulong ExpectedMask(Renderer r, IReadOnlyList<Camera> cameras)
    {
        if (!r.ShouldDraw) return 0;
        var b = r.WorldBounds;
        if (RenderSettings.WorldBend && RenderSettings.BendCurvature > 0f)
        {
            var c = b.Center;
            var e = new Vector3(MathF.Abs(b.Extents.X), MathF.Abs(b.Extents.Y), MathF.Abs(b.Extents.Z));
            var pivot = RenderSettings.BendPivot;
            float dx = MathF.Abs(c.X - pivot.X) + e.X, dz = MathF.Abs(c.Z - pivot.Z) + e.Z;
            float drop = RenderSettings.BendCurvature * (dx * dx + dz * dz);
            b = new Bounds(new Vector3(c.X, c.Y - drop * 0.5f, c.Z), new Vector3(e.X, e.Y + drop * 0.5f, e.Z) * 2f);
        }
        ulong mask = 0;
        for (int k = 0; k < cameras.Count; k++)
            if ((cameras[k].CullingMask & (1 << r.Layer)) != 0 && Frustum.TestBounds(cameras[k].FrustumPlanes(), b)) mask |= 1UL << k;
        return mask;
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    [InlineData(false, 3)]
    public void EveryFrameEachRendererGetsTheAnswerOfItsOwnExactBoxFromEveryCamera(bool bend, int seed)
    {
        var rng = new Random(seed);
        RenderSettings.WorldBend = bend;
        RenderSettings.BendPivot = new Vector3(0f, 0f, 5f);
        RenderSettings.BendCurvature = 0.002f;
        var cameras = new List<Camera>();
        for (int k = 0; k < 3; k++)
        {
            var camera = MakeCamera(new Vector3(k * 4f - 4f, 1f, 0f), k * 120f);
            camera.FarClip = 40f + k * 10f;
            camera.CullingMask = k == 2 ? ~(1 << 3) : ~0;
            var orbit = camera.Entity.AddComponent<Orbit>();
            orbit.Centre = camera.Transform.Position;
            orbit.Radius = 3f;
            orbit.Speed = 0.5f + k;
            orbit.Spin = 40f + 30f * k;
            cameras.Add(camera);
        }
        var renderers = new List<Renderer>();
        for (int i = 0; i < 120; i++)
        {
            var (box, _) = MakeBox(new Vector3(rng.Next(-60, 60), rng.Next(-3, 4), rng.Next(-60, 60)));
            box.Transform.LocalScale = new Vector3(0.5f + (float)rng.NextDouble() * 3f, 1f, 0.5f + (float)rng.NextDouble());
            box.Entity.Layer = i % 5 == 0 ? 3 : 0;
            if (i % 3 == 0)
            {
                var orbit = box.Entity.AddComponent<Orbit>();
                orbit.Centre = box.Transform.Position;
                orbit.Radius = 2f + (float)rng.NextDouble() * 20f;
                orbit.Speed = 0.2f + (float)rng.NextDouble() * 3f;
                orbit.Phase = (float)rng.NextDouble() * 6f;
                orbit.Spin = 90f;
            }
            renderers.Add(box);
        }
        for (int i = 0; i < 30; i++)
        {
            var figure = new Entity("Walker").AddComponent<Figure>();
            figure.StartingAnimation = "walk";
            figure.Data = SampleFigures.Person();
            figure.Transform.Position = new Vector3(rng.Next(-30, 30), 0f, rng.Next(-30, 30));
            figure.Transform.LocalScale = Vector3.One * (0.5f + (float)rng.NextDouble() * 2f);
            var orbit = figure.Entity.AddComponent<Orbit>();
            orbit.Centre = figure.Transform.Position;
            orbit.Radius = 1f + (float)rng.NextDouble() * 25f;
            orbit.Speed = 0.3f + (float)rng.NextDouble() * 2f;
            orbit.Spin = 60f;
            renderers.Add(figure.GetComponent<FigureRenderer>()!);
        }
        AddRotors(rng, renderers);
        AddCars(rng, renderers);
        int seen = 0, unseen = 0, frames = 0, carried = 0;
        for (int frame = 0; frame < 400; frame++)
        {
            // Now and then a renderer is switched off and on, and a camera drops out for a while.
            if (frame % 37 == 5) renderers[rng.Next(renderers.Count)].Enabled ^= true;
            if (frame % 90 == 45) cameras[1].Enabled ^= true;
            // A turning blade changes its layer now and then, which its hull does not hold.
            if (frame % 53 == 20) renderers[^(1 + rng.Next(64))].Entity.Layer ^= 3;
            Host.Step();
            frames++;
            carried += EngineWorld.Current.View.Census().Carried;
            var current = Visibility.Cameras;
            foreach (var r in renderers)
            {
                ulong expected = ExpectedMask(r, current);
                Assert.True(expected == Visibility.SeenMask(r), $"frame {frame}: {r.Entity.Name} at {r.WorldBounds.Center} seen by {Visibility.SeenMask(r)}, expected {expected}");
                Assert.Equal(expected != 0, r.IsVisible);
                if (expected != 0) seen++; else unseen++;
            }
        }
        // The scene keeps crossing the views' edges both ways, and the cars' parts are answered with their roots.
        Assert.InRange(seen, frames * 10, frames * 300);
        Assert.InRange(unseen, frames * 10, frames * 300);
        Assert.InRange(carried, frames * 20, frames * 80);
    }

    // A blade that turned once and then stood still is filed by its own box; once it turns on it sweeps far outside
    // that box, and must be seen as soon as it turns into view.
    [Fact]
    public void A_blade_that_stood_still_after_a_turn_is_seen_as_it_turns_on_into_view()
    {
        var camera = MakeCamera(Vector3.Zero, 0f);
        var hub = new Entity("Hub");
        hub.Transform.Position = new Vector3(40f, 0f, 20f);
        var (blade, log) = MakeBox(Vector3.Zero);
        blade.Transform.SetParent(hub.Transform, false);
        blade.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        blade.Transform.LocalScale = new Vector3(20f, 0.5f, 0.5f);
        hub.Transform.LocalRotation = Quaternion.Euler(0f, 1f, 0f);
        Host.Step(60);
        Assert.False(blade.IsVisible);
        for (int step = 1; step <= 18; step++)
        {
            hub.Transform.LocalRotation = Quaternion.Euler(0f, 1f + step * 10f, 0f);
            Host.Step();
            Assert.Equal(ExpectedMask(blade, Visibility.Cameras), Visibility.SeenMask(blade));
        }
        Assert.Equal(["visible"], log.Calls);
    }

    // A part held within its hull about a turning hub is not told of the hub's further turns; a change that is no turn
    // (another shape, switched off and on, another layer, a second renderer on it, a copy) must still reach it, and its
    // answer stay its exact box's through every frame of the turning that follows.
    [Theory]
    [InlineData("longer mesh")]
    [InlineData("switched off and on")]
    [InlineData("layer there and back")]
    [InlineData("second renderer")]
    [InlineData("copy")]
    public void A_part_held_while_its_hub_turns_keeps_its_own_answer_through_changes_that_are_no_turn(string change)
    {
        var camera = MakeCamera(Vector3.Zero, 0f);
        camera.CullingMask = ~(1 << 4);
        var longer = new Mesh("Longer") { Vertices = [new Vector3(-0.5f, -0.5f, -0.5f), new Vector3(1.5f, 0.5f, 0.5f)] };
        longer.MarkChanged();
        var hub = new Entity("Hub");
        hub.Transform.Position = new Vector3(40f, 0f, 20f);
        var (blade, _) = MakeBox(Vector3.Zero);
        blade.Transform.SetParent(hub.Transform, false);
        blade.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        blade.Transform.LocalScale = new Vector3(20f, 0.5f, 0.5f);
        var hubs = new List<Transform> { hub.Transform };
        var watched = new List<Renderer> { blade };
        int seen = 0, unseen = 0;
        for (int frame = 0; frame < 300; frame++)
        {
            if (frame == 60)
            {
                switch (change)
                {
                    case "longer mesh": blade.Mesh = longer; break;
                    case "switched off and on": blade.Enabled = false; break;
                    case "layer there and back": blade.Entity.Layer = 4; break;
                    case "second renderer":
                        var sprite = blade.Entity.AddComponent<SpriteRenderer>();
                        sprite.Size = new Vector2(0.5f, 0.5f);
                        watched.Add(sprite);
                        break;
                    case "copy":
                        var copy = EngineObject.Instantiate(hub, new Vector3(40f, 0f, -20f), Quaternion.Identity);
                        hubs.Add(copy.Transform);
                        watched.Add(copy.Transform.GetChild(0).Entity.GetComponent<MeshRenderer>()!);
                        break;
                }
            }
            if (frame == 61) (blade.Enabled, blade.Entity.Layer) = (true, 0);
            foreach (var h in hubs) h.LocalRotation = Quaternion.Euler(0f, frame * 3f, 0f);
            Host.Step();
            foreach (var r in watched)
            {
                ulong expected = ExpectedMask(r, Visibility.Cameras);
                Assert.True(expected == Visibility.SeenMask(r), $"frame {frame}: {r.Entity.Name} seen by {Visibility.SeenMask(r)}, expected {expected}");
                Assert.Equal(expected != 0, r.IsVisible);
                if (frame > 61) { if (expected != 0) seen++; else unseen++; }
            }
        }
        // After the change the parts turn into the view and out of it again.
        Assert.True(seen > 20 && unseen > 20, $"seen {seen}, unseen {unseen}");
    }

    // A renderer that stood still for a while is answered with the others around it, and passed over while nothing
    // changes: a change that is no move must still reach it at the next pass.
    [Theory]
    [InlineData("set from outside")]
    [InlineData("layer")]
    [InlineData("culling mask")]
    [InlineData("switched off")]
    public void ARendererThatStoodStillStillFollowsChangesThatAreNoMove(string change)
    {
        var camera = MakeCamera(Vector3.Zero, 0f);
        camera.CullingMask = ~(1 << 4);
        var (box, log) = MakeBox(new Vector3(0f, 0f, 10f));
        var (neighbour, _) = MakeBox(new Vector3(1f, 0f, 12f));
        Host.Step(100);
        Assert.True(box.IsVisible && neighbour.IsVisible);
        switch (change)
        {
            case "set from outside": box.SetVisible(false); break;
            case "layer": box.Entity.Layer = 4; break;
            case "culling mask": camera.CullingMask = ~1; break;
            case "switched off": box.Entity.SetActive(false); break;
        }
        Host.Step();
        string[] expected = change switch
        {
            "set from outside" => ["visible", "invisible", "visible"],
            "switched off" => ["visible"],
            _ => ["visible", "invisible"],
        };
        Assert.Equal(expected, log.Calls);
        Assert.Equal(change == "set from outside", box.IsVisible);
        Assert.Equal(change != "culling mask", neighbour.IsVisible);
    }
}

using Engine.Core;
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
}

using Engine.Core;
using Engine.Maths;

namespace Engine.Tests.Core;

public class TransformTests : EngineFixture
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f)
        => Assert.True((expected - actual).Magnitude < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(-45, 90, 0)]
    [InlineData(30, 270, 15)]
    [InlineData(80, 181, -60)]
    public void LocalWorldRoundTripUnderARotatedScaledParent(float x, float y, float z)
    {
        var parent = new Entity("p").Transform;
        parent.Position = new Vector3(3, -2, 7);
        parent.Rotation = Quaternion.Euler(x, y, z);
        parent.LocalScale = new Vector3(2, 3, 0.5f);
        var child = new Entity("c").Transform;
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(1, 2, 3);

        var world = child.Position;
        Near(parent.TransformPoint(new Vector3(1, 2, 3)), world);
        Near(new Vector3(1, 2, 3), parent.InverseTransformPoint(world));

        child.Position = new Vector3(-4, 5, 6);
        Near(new Vector3(-4, 5, 6), child.Position);
        child.Rotation = Quaternion.Euler(0, 90, 0);
        Assert.True(Quaternion.Angle(Quaternion.Euler(0, 90, 0), child.Rotation) < 0.01f);
    }

    [Fact]
    public void ReparentingKeepsOrResetsTheWorldPlacement()
    {
        var a = new Entity("a").Transform;
        a.Position = new Vector3(10, 0, 0);
        a.Rotation = Quaternion.Euler(0, 90, 0);
        var c = new Entity("c").Transform;
        c.Position = new Vector3(1, 1, 1);

        c.SetParent(a, worldPositionStays: true);
        Near(new Vector3(1, 1, 1), c.Position);
        c.SetParent(null);
        Near(new Vector3(1, 1, 1), c.Position);

        c.SetParent(a, worldPositionStays: false);
        Near(new Vector3(1, 1, 1), c.LocalPosition);
        // local (1,1,1) under a yaw of 90: local +z points east, local +x points south
        Near(new Vector3(11, 1, -1), c.Position);
    }

    [Fact]
    public void DirectionsFollowTheYawConvention()
    {
        var t = new Entity("t").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.Right, t.Forward);
        Near(Vector3.Back, t.Right);
        Near(Vector3.Up, t.Up);
        t.LookAt(t.Position + Vector3.Back, Vector3.Up);
        Assert.Equal(180f, t.EulerAngles.Y, 2);
    }

    [Fact]
    public void SiblingOrderCanBeChanged()
    {
        var p = new Entity("p").Transform;
        var a = new Entity("a").Transform; a.SetParent(p);
        var b = new Entity("b").Transform; b.SetParent(p);
        var c = new Entity("c").Transform; c.SetParent(p);
        c.SetAsFirstSibling();
        Assert.Equal(new[] { "c", "a", "b" }, p.Children.Select(x => x.Name));
        a.SetSiblingIndex(2);
        Assert.Equal(new[] { "c", "b", "a" }, p.Children.Select(x => x.Name));
        Assert.Equal(2, a.GetSiblingIndex());
    }

    [Fact]
    public void ParentingUnderADescendantIsRefused()
    {
        var a = new Entity("a").Transform;
        var b = new Entity("b").Transform;
        b.SetParent(a);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}

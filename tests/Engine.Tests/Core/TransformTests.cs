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

    // A moving agent places itself in one walk down its hierarchy; the placement must be the very one the position and
    // rotation setters give one after the other, bit for bit, so seeded runs replay the same, and its children follow.
    [Theory]
    [InlineData(false, 0, 0, 0)]
    [InlineData(true, 0, 0, 0)]
    [InlineData(true, 30, 270, 15)]
    [InlineData(true, -80, 181, 60)]
    public void Placing_in_one_walk_gives_the_setters_placement_bit_for_bit(bool parented, float x, float y, float z)
    {
        Transform Make(string name)
        {
            var t = new Entity(name).Transform;
            if (parented)
            {
                var parent = new Entity(name + " parent").Transform;
                parent.Position = new Vector3(3.3f, -2.1f, 7.7f);
                parent.Rotation = Quaternion.Euler(x, y, z);
                parent.LocalScale = new Vector3(2f, 3f, 0.5f);
                t.SetParent(parent, false);
            }
            var child = new Entity(name + " child").Transform;
            child.SetParent(t, false);
            child.LocalPosition = new Vector3(0.3f, 1.1f, -2f);
            return t;
        }
        var bySetters = Make("setters");
        var inOneWalk = Make("one walk");
        for (int step = 1; step <= 5; step++)
        {
            var position = new Vector3(11.1f * step, 0.37f, -7.3f * step);
            var rotation = Quaternion.Euler(0.3f * step, 41f * step, -2f);
            _ = bySetters.GetChild(0).Position;
            _ = inOneWalk.GetChild(0).Position;
            bySetters.Position = position;
            bySetters.Rotation = rotation;
            inOneWalk.SetPositionThenRotation(position, rotation);
            Assert.Equal(bySetters.LocalPosition, inOneWalk.LocalPosition);
            Assert.Equal(bySetters.LocalRotation, inOneWalk.LocalRotation);
            Assert.Equal(bySetters.GetChild(0).Position, inOneWalk.GetChild(0).Position);
            Assert.Equal(bySetters.GetChild(0).Rotation, inOneWalk.GetChild(0).Rotation);
        }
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

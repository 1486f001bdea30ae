/*
 * Checks world and local placement, parenting, sibling order and direction conventions of
 * Transform. Two of the tests build twin hierarchies and put them through the same changes by
 * different routes, to show that a quicker route leaves the same result as the plain one. Those
 * twins must be treated alike except for the one difference under test, including when their
 * placements are read, since a read can decide whether a later turn walks the hierarchy.
 */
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
        // Uneven scale together with rotation makes the order of the two matter: scaling after
        // turning would put the child elsewhere.
        parent.LocalScale = new Vector3(2, 3, 0.5f);
        var child = new Entity("c").Transform;
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(1, 2, 3);

        var world = child.Position;
        // The child's own world position and the parent's point conversion must agree, and the
        // inverse must lead back to the local point.
        Near(parent.TransformPoint(new Vector3(1, 2, 3)), world);
        Near(new Vector3(1, 2, 3), parent.InverseTransformPoint(world));

        // Setting a world position has to be turned into a local one through the parent's rotation
        // and scale; reading it back tests both directions.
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
            // Without a parent the angles go unused, and world and local placement are the same.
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
            // Reading both children before the move means a world placement kept from this read
            // would show up below as a stale one.
            _ = bySetters.GetChild(0).Position;
            _ = inOneWalk.GetChild(0).Position;
            bySetters.Position = position;
            bySetters.Rotation = rotation;
            inOneWalk.SetPositionThenRotation(position, rotation);
            // Exact equality is used instead of Near, since a tolerance would hide the small
            // rounding differences this test is there to catch.
            Assert.Equal(bySetters.LocalPosition, inOneWalk.LocalPosition);
            Assert.Equal(bySetters.LocalRotation, inOneWalk.LocalRotation);
            Assert.Equal(bySetters.GetChild(0).Position, inOneWalk.GetChild(0).Position);
            Assert.Equal(bySetters.GetChild(0).Rotation, inOneWalk.GetChild(0).Rotation);
        }
    }

    // A transform's turn that follows its own last turn, with nothing read below it since, walks nothing. Whatever
    // happened below in between, every part must end as a walked turn leaves it: turning about the same transform,
    // counted as steady or not alike, flagged as changed, in the same place. The twin's hub is read after every change,
    // so each of its turns walks.
    [Theory]
    [InlineData("nothing")]
    [InlineData("the blade turns about itself")]
    [InlineData("the blade moves")]
    [InlineData("the tip's flag is cleared")]
    [InlineData("a part is hung under the blade")]
    public void A_turn_repeated_without_a_walk_leaves_every_part_as_a_walked_turn_does(string between)
    {
        static Transform Make(string name)
        {
            var hub = new Entity(name).Transform;
            var blade = new Entity("blade").Transform;
            blade.SetParent(hub, false);
            blade.LocalPosition = new Vector3(5f, 0f, 0f);
            var tip = new Entity("tip").Transform;
            tip.SetParent(blade, false);
            tip.LocalPosition = new Vector3(2f, 0f, 0.5f);
            return hub;
        }
        var quiet = Make("quiet hub");
        var walked = Make("walked hub");
        // Applies one change to both trees but reads only the walked hub. A matching read of the
        // quiet hub would make its turns walk too, and the comparison would prove nothing.
        void Both(Action<Transform> act)
        {
            act(quiet);
            act(walked);
            _ = walked.Position;
        }
        // Turns of 10, 20 and 30 degrees bring the quiet hub to the state where a turn follows its
        // own last turn, before the starting versions are noted.
        for (int step = 1; step <= 3; step++) Both(h => h.LocalRotation = Quaternion.Euler(0f, step * 10f, 0f));
        string[] parts = ["blade", "blade/tip", "blade/part"];
        // A missing part counts as -1. "blade/part" is missing here in every case, and where it is
        // hung later, its version is compared with that -1 in both trees.
        int[] SteadyOf(Transform hub) => parts.Select(p => hub.Find(p)?.SteadyVersion ?? -1).ToArray();
        var quietSteady = SteadyOf(quiet);
        var walkedSteady = SteadyOf(walked);
        Both(h =>
        {
            // "nothing" matches no case, so the turns go on undisturbed.
            switch (between)
            {
                case "the blade turns about itself": h.Find("blade")!.LocalRotation = Quaternion.Euler(30f, 0f, 0f); break;
                case "the blade moves": h.Find("blade")!.LocalPosition = new Vector3(6f, 1f, 0f); break;
                case "the tip's flag is cleared": h.Find("blade/tip")!.HasChanged = false; break;
                case "a part is hung under the blade": new Entity("part").Transform.SetParent(h.Find("blade"), false); break;
            }
        });
        // The turn to 40 degrees is the first after the change below the hub; the turn to 50 then
        // follows directly on it, so both the interrupted and the repeated turn are covered.
        Both(h => h.LocalRotation = Quaternion.Euler(0f, 40f, 0f));
        Both(h => h.LocalRotation = Quaternion.Euler(0f, 50f, 0f));
        for (int i = 0; i < parts.Length; i++)
        {
            var q = quiet.Find(parts[i]);
            var w = walked.Find(parts[i]);
            Assert.Equal(w is null, q is null);
            // The assertion above has shown that both trees agree, so a null here means the part
            // was never hung in either.
            if (q is null || w is null) continue;
            // Each pivot is compared with its own tree's hub, as the twins share no transforms.
            // With the null check below, this tells apart turning about the hub, about something
            // else and about nothing.
            Assert.Equal(w.TurnPivot == walked, q.TurnPivot == quiet);
            Assert.Equal(w.TurnPivot is null, q.TurnPivot is null);
            // Only whether the version moved since the starting note is compared, not its number,
            // because the two trees may count differently.
            Assert.Equal(w.SteadyVersion != walkedSteady[i], q.SteadyVersion != quietSteady[i]);
            Assert.True(q.HasChanged == w.HasChanged, $"{parts[i]} flagged {q.HasChanged}, walked {w.HasChanged}");
            // Neither hub is ever moved, only turned, so the same part must stand at the same
            // world point in both trees.
            Assert.Equal(w.Position, q.Position);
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
        // Leaving out the second argument keeps the world placement, as the next check shows.
        c.SetParent(null);
        Near(new Vector3(1, 1, 1), c.Position);

        // With no parent, the local position equals the world one, (1, 1, 1); passing false
        // carries those numbers over unchanged as the place under the new parent.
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
        // LookAt takes a point, not a direction, so the offset is added to the transform's own
        // position. Facing straight back is a yaw of 180.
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
        // Taking "a" out of c, a, b leaves c, b; index 2 then puts it at the end.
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
        // Allowing this would close a loop in which each is the other's parent, and a walk up or
        // down the hierarchy would never end.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}

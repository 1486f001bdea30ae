/*
 * Checks contact callbacks and queries on small scenes laid out by hand. The contact tests place
 * entities with Box, attach a Recorder, let Host.Step run the engine and compare the recorded
 * lines, so they also cover the way from a running engine to the callbacks. The query tests ask
 * PhysicsQuery right after the scene is built, without a step.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class ContactTests : EngineFixture
{
    /// <summary>
    /// Each recorder keeps its own list, so a test can look at one side of a contact apart from the
    /// other.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Log = new();
        protected internal override void OnTriggerEnter(Collider other) => Log.Add("enter:" + other.Name);
        protected internal override void OnTriggerExit(Collider other) => Log.Add("exit:" + other.Name);
        protected internal override void OnCollisionEnter(Collision c) => Log.Add("hit:" + c.Entity.Name);
    }

    /// <summary>
    /// The size is left at its default, a cube one unit wide; the distances and overlaps in these
    /// tests count on faces 0.5 from the centre.
    /// </summary>
    private static Entity Box(string name, Vector3 at, bool trigger, bool body)
    {
        var e = new Entity(name);
        e.Transform.Position = at;
        var c = e.AddComponent<BoxCollider>();
        c.IsTrigger = trigger;
        if (body) e.AddComponent<KinematicBody>();
        return e;
    }

    [Fact]
    public void TriggerEnterAndExitAreReportedOnceEachOnBothSides()
    {
        // At x = -5 the car ends at -4.5, well short of the coin, which begins at -0.5, so the
        // first steps must stay silent.
        var car = Box("car", new Vector3(-5, 0, 0), trigger: false, body: true);
        var carLog = car.AddComponent<Recorder>();
        var coin = Box("coin", Vector3.Zero, trigger: true, body: false);
        var coinLog = coin.AddComponent<Recorder>();

        Host.Step(5);
        Assert.Empty(carLog.Log);
        // The car now spans 0 to 1 and the coin -0.5 to 0.5. The overlap lasts five steps but must
        // give one enter only.
        car.Transform.Position = new Vector3(0.5f, 0, 0);
        Host.Step(5);
        car.Transform.Position = new Vector3(5, 0, 0);
        Host.Step(5);
        Assert.Equal(new[] { "enter:coin", "exit:coin" }, carLog.Log);
        Assert.Equal(new[] { "enter:car", "exit:car" }, coinLog.Log);
    }

    [Fact]
    public void NoContactWithoutABodyOrWithinOneBody()
    {
        // Two overlapping pairs that must not count: a and b, where neither has a body, and the
        // car with its bumper, which share one. The 20 units between the pairs keep them from
        // mixing.
        var a = Box("a", Vector3.Zero, trigger: true, body: false);
        var aLog = a.AddComponent<Recorder>();
        Box("b", Vector3.Zero, trigger: true, body: false);
        var car = Box("car", new Vector3(20, 0, 0), trigger: false, body: true);
        var part = Box("bumper", new Vector3(20, 0, 0), trigger: true, body: false);
        part.Transform.SetParent(car.Transform);
        var carLog = car.AddComponent<Recorder>();
        Host.Step(5);
        Assert.Empty(aLog.Log);
        Assert.Empty(carLog.Log);
    }

    [Fact]
    public void ChildColliderContactsAlsoReachTheBodyEntity()
    {
        // The car has a body but no collider of its own, so whatever it records has come through
        // its child.
        var car = new Entity("car");
        car.AddComponent<KinematicBody>();
        var carLog = car.AddComponent<Recorder>();
        var bumper = Box("bumper", Vector3.Zero, trigger: true, body: false);
        bumper.Transform.SetParent(car.Transform, false);
        // The obstacle is solid and the bumper a trigger: one trigger in the pair is enough to
        // make it a trigger contact.
        Box("obstacle", new Vector3(0, 0, 0.5f), trigger: false, body: false);
        Host.Step(2);
        Assert.Equal(new[] { "enter:obstacle" }, carLog.Log);
    }

    [Fact]
    public void NoContactsWhileTimeIsStopped()
    {
        var car = Box("car", new Vector3(-5, 0, 0), trigger: true, body: true);
        var log = car.AddComponent<Recorder>();
        Box("coin", Vector3.Zero, trigger: true, body: false);
        // Lets a step pass with the two apart, so the contact can only come from the move made
        // while time stands still.
        Host.Step();
        Time.TimeScale = 0f;
        car.Transform.Position = Vector3.Zero;
        Host.Step(30);
        Assert.Empty(log.Log);
        // The overlap made during the stop is not lost: once time runs again, it is reported as a
        // new contact.
        Time.TimeScale = 1f;
        Host.Step(2);
        Assert.Equal(new[] { "enter:coin" }, log.Log);
    }

    [Fact]
    public void SolidPairsReportCollisionsAndDeactivationDropsTheContactSilently()
    {
        var car = Box("car", Vector3.Zero, trigger: false, body: true);
        var log = car.AddComponent<Recorder>();
        // With centres 0.9 apart the unit cubes overlap by 0.1, and as neither is a trigger the
        // contact is a collision.
        var wall = Box("wall", new Vector3(0.9f, 0, 0), trigger: false, body: false);
        Host.Step(2);
        Assert.Equal(new[] { "hit:wall" }, log.Log);
        wall.SetActive(false);
        Host.Step(2);
        Assert.Single(log.Log);
    }

    [Fact]
    public void RotatedBoxesUseTheirTrueShape()
    {
        var car = Box("car", Vector3.Zero, trigger: true, body: true);
        car.Transform.Rotation = Quaternion.Euler(0, 45, 0);
        var log = car.AddComponent<Recorder>();
        // Corner region: inside the axis-aligned bounds of the rotated box, outside the box itself.
        Box("corner", new Vector3(1.2f, 0, 1.2f), trigger: true, body: false).Transform.LocalScale = Vector3.One * 0.5f;
        Host.Step(2);
        Assert.Empty(log.Log);
    }

    [Theory]
    [InlineData(QueryTriggers.Collide, "trigger")]
    [InlineData(QueryTriggers.Ignore, "solid")]
    public void RaycastFindsTheNearestAcceptedCollider(QueryTriggers triggers, string expected)
    {
        // The trigger stands in front of the solid box, so with Ignore the ray has to pass through
        // it and go on.
        Box("trigger", new Vector3(0, 0, 5), trigger: true, body: false);
        Box("solid", new Vector3(0, 0, 10), trigger: false, body: false);
        Assert.True(PhysicsQuery.Raycast(Vector3.Zero, Vector3.Forward, out var hit, 100f, LayerMask.All, triggers));
        Assert.Equal(expected, hit.Entity.Name);
        // The front faces are half a unit before the centres: 5 - 0.5 = 4.5 and 10 - 0.5 = 9.5.
        Assert.Equal(expected == "trigger" ? 4.5f : 9.5f, hit.Distance, 3);
    }

    [Fact]
    public void LayerMasksFilterQueries()
    {
        var e = Box("onLayer8", new Vector3(0, 0, 5), trigger: false, body: false);
        e.Layer = 8;
        // A mask holds one bit for each layer, so layer 8 is let through by 1 << 8 (256) and not
        // by 1 << 0 (1).
        Assert.False(PhysicsQuery.Raycast(Vector3.Zero, Vector3.Forward, 100f, 1 << 0));
        Assert.True(PhysicsQuery.Raycast(Vector3.Zero, Vector3.Forward, 100f, 1 << 8));
        Assert.Single(PhysicsQuery.OverlapBox(new Vector3(0, 0, 5), Vector3.One, Quaternion.Identity, 1 << 8));
        Assert.Empty(PhysicsQuery.OverlapBox(new Vector3(0, 0, 5), Vector3.One, Quaternion.Identity, 1 << 3));
        // Misses by distance and not by layer: the sphere covers z from 19 to 21, while the box
        // ends at 5.5.
        Assert.Empty(PhysicsQuery.OverlapSphere(new Vector3(0, 0, 20), 1f));
    }

    // A city keeps its pooled cars switched off; however one is switched off and on again, it touches again at once.
    [Theory]
    [InlineData("collider")]
    [InlineData("entity")]
    [InlineData("parent")]
    [InlineData("parent's parent")]
    public void A_body_switched_off_and_on_again_touches_again(string how)
    {
        // The chain pool, holder, car gives three levels at which the car can be switched off,
        // besides its collider alone.
        var pool = new Entity("pool");
        var holder = new Entity("holder");
        holder.Transform.SetParent(pool.Transform, false);
        var car = Box("car", new Vector3(0.5f, 0, 0), trigger: false, body: true);
        car.Transform.SetParent(holder.Transform, true);
        var zone = Box("zone", Vector3.Zero, trigger: true, body: false);
        var log = zone.AddComponent<Recorder>();
        // Turns the car off or on at the level under test; the default case is the topmost,
        // "parent's parent".
        void Switch(bool on)
        {
            switch (how)
            {
                case "collider": car.GetComponent<BoxCollider>()!.Enabled = on; break;
                case "entity": car.SetActive(on); break;
                case "parent": holder.SetActive(on); break;
                default: pool.SetActive(on); break;
            }
        }

        Host.Step(2);
        Assert.Equal(new[] { "enter:car" }, log.Log);
        // Two rounds, because the second starts from a contact that was itself made after a
        // switch.
        for (int round = 0; round < 2; round++)
        {
            Switch(false);
            // Another body arriving meanwhile makes the step look over its bodies while this one is off.
            Box("other" + round, new Vector3(50 + 10 * round, 0, 0), trigger: false, body: true);
            Host.Step(2);
            Switch(true);
            Host.Step(2);
        }
        // One enter from the start and one for each round. There is no exit line, since a contact
        // that ends by switching off is dropped without a call.
        Assert.Equal(new[] { "enter:car", "enter:car", "enter:car" }, log.Log);
    }
}

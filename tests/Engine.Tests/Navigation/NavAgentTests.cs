/*
 * Checks path finding on a NavGraph and how a NavAgent follows the paths. Square builds one small
 * graph and Agent places a walker. The two are never handed to each other: an agent finds its
 * graph by matching Area and being near enough to it. SetDestination plans a route, and Host.Step
 * then runs frames of 1/60 second in which the agent moves and turns, so the expected positions
 * follow from speed times frames.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public class NavAgentTests : EngineFixture
{
    // A square 10 units a side, corners 0..3 anticlockwise from the origin, with one-way links round it and a two-way
    // diagonal 0-2; point 4 stands apart with no link.
    private static NavGraph Square(int area = 0, float speedScale = 1f)
    {
        var graph = new Entity("Graph").AddComponent<NavGraph>();
        graph.Area = area;
        graph.SpeedScale = speedScale;
        graph.AddPoint(new Vector3(0, 0, 0));
        graph.AddPoint(new Vector3(10, 0, 0));
        graph.AddPoint(new Vector3(10, 0, 10));
        graph.AddPoint(new Vector3(0, 0, 10));
        graph.AddPoint(new Vector3(40, 0, 40));
        graph.AddLink(0, 1);
        graph.AddLink(1, 2);
        graph.AddLink(2, 3);
        graph.AddLink(3, 0);
        graph.AddTwoWayLink(0, 2);
        return graph;
    }

    private static NavAgent Agent(Vector3 at, int area = 0)
    {
        var e = new Entity("Agent");
        e.Transform.Position = at;
        var agent = e.AddComponent<NavAgent>();
        // Set after the component is added, so the agent has to go by its current Area when asked
        // about the graph.
        agent.Area = area;
        return agent;
    }

    [Theory]
    [InlineData(0, 2, new[] { 0, 2 })]      // the diagonal is shorter than going round
    [InlineData(1, 3, new[] { 1, 2, 3 })]   // one-way links: round, never against them
    [InlineData(3, 1, new[] { 3, 0, 1 })]
    [InlineData(2, 1, new[] { 2, 0, 1 })]
    public void Paths_are_the_shortest_along_the_links_direction(int from, int to, int[] expected)
    {
        var graph = Square();
        var path = new List<int>();
        // The path includes both its ends. From 2 to 1 the diagonal and one side cost 14.14 + 10,
        // which beats 30 for going round by 3 and 0.
        Assert.True(graph.FindPath(from, to, path));
        Assert.Equal(expected, path);
    }

    [Fact]
    public void An_unreachable_point_gives_no_path_and_the_agent_stands()
    {
        var graph = Square();
        // The list starts with a leftover entry to show that a failed search empties it, so
        // callers can reuse one list.
        var path = new List<int> { 7 };
        Assert.False(graph.FindPath(0, 4, path));
        Assert.Empty(path);

        var agent = Agent(Vector3.Zero);
        Assert.False(agent.SetDestination(new Vector3(40, 0, 40)));
        Host.Step(30);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
        Assert.False(agent.HasPath);
    }

    [Fact]
    public void An_agent_walks_its_path_at_its_speed_times_the_graph_scale_and_faces_its_way()
    {
        Square(speedScale: 2f);
        var agent = Agent(new Vector3(0, 0, 0));
        agent.Speed = 2.5f; // 5 world units per second
        // So high that the agent finishes its turn within a step, which leaves the facing check
        // below to depend on the path alone.
        agent.AngularSpeed = 100000f;
        Assert.True(agent.IsOnGraph);
        // The target lies half a unit beyond point 2. The agent goes to the graph point itself, as
        // the final position shows.
        Assert.True(agent.SetDestination(new Vector3(10, 0, 10.5f)));
        // The point underfoot is not listed as a corner, so just the far end of the diagonal
        // remains.
        Assert.Single(agent.Corners);
        Host.Step(60);
        // After 60 frames at 5 units per second the agent has gone 5 of the diagonal's 14.142
        // units, which is the fraction 0.35355.
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(10, 0, 10) * 0.3535534f) < 0.05f);
        Assert.True(Vector3.Distance(agent.Velocity, new Vector3(1, 0, 1).Normalized * 5f) < 0.05f);
        Assert.True(Vector3.Angle(agent.Transform.Forward, new Vector3(1, 0, 1)) < 1f);
        Host.Step(120);
        // Compared exactly: the agent must land on the point, not just near it.
        Assert.Equal(new Vector3(10, 0, 10), agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    // Round the square's corners at a slow turn, with the turning speed changed, the agent turned from outside and pushed
    // aside for a step now and then: every step turns it from where it stood toward the way it stepped, as RotateTowards
    // gives it, to the bit.
    [Fact]
    public void Each_step_turns_the_agent_from_its_rotation_toward_its_way_to_the_bit()
    {
        Square();
        var agent = Agent(Vector3.Zero);
        agent.Speed = 4f;
        agent.AngularSpeed = 90f;
        // The route runs along the diagonal to point 2 and then back along the side to point 3,
        // about 24 units or 6 seconds at this speed, so it ends before the 600 frames do.
        Assert.True(agent.SetDestination(new Vector3(0, 0, 10)));
        var random = new Random(3);
        int turned = 0;
        for (int f = 0; f < 600 && agent.HasPath; f++)
        {
            if (f % 50 == 49) agent.AngularSpeed = 30f + (float)random.NextDouble() * 300f;
            if (f % 70 == 69) agent.Transform.Rotation = Quaternion.Euler(0f, (float)random.NextDouble() * 360f, 0f);
            if (f % 90 == 59) agent.Velocity = new Vector3((float)random.NextDouble() * 4f - 2f, 0f, (float)random.NextDouble() * 4f - 2f);
            // Both are read after the outside changes and before the step, because the step must
            // start from the rotation as it was just set.
            var from = agent.Transform.Rotation;
            var before = agent.Transform.Position;
            Host.Step();
            var moved = agent.Transform.Position - before;
            var flat = new Vector3(moved.X, 0f, moved.Z);
            // A step this short gives no reliable heading to compare with.
            if (flat.SqrMagnitude <= 1e-8f) continue;
            // The limit for one frame is degrees per second times the frame time. The final
            // Normalized is part of the expected bits, so leaving it out of either side could
            // break the match.
            var expected = Quaternion.RotateTowards(from, Quaternion.LookRotation(flat), agent.AngularSpeed * Time.DeltaTime).Normalized;
            Assert.True(Quaternion.SameBits(expected, agent.Transform.Rotation), $"frame {f}: {agent.Transform.Rotation} against {expected}");
            if (!Quaternion.SameBits(from, agent.Transform.Rotation)) turned++;
        }
        // Guards against a run that passes because the agent hardly turned. On straight stretches
        // the rotation settles and those steps are not counted.
        Assert.True(turned > 20, $"turned in {turned} steps");
    }

    [Fact]
    public void A_velocity_set_from_outside_replaces_one_step_and_zero_holds_the_agent()
    {
        Square();
        var agent = Agent(Vector3.Zero);
        agent.Speed = 6f;
        agent.SetDestination(new Vector3(10, 0, 0));
        var holder = agent.Entity.AddComponent<Holder>();
        Host.Step(30);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
        // Standing still does not drop the path, so the agent can go on once the holder lets go.
        Assert.True(agent.HasPath);
        holder.Enabled = false;
        // 10 units at 6 per second take 1.67 seconds, within these 2.
        Host.Step(120);
        Assert.Equal(new Vector3(10, 0, 0), agent.Transform.Position);
    }

    private sealed class Holder : Behaviour
    {
        /// <summary>
        /// Runs each frame because a velocity set from outside lasts for a single step. It must sit
        /// on the same entity as the agent, or GetComponent finds none.
        /// </summary>
        protected internal override void OnUpdate() => GetComponent<NavAgent>()!.Velocity = Vector3.Zero;
    }

    [Fact]
    public void Off_the_graph_of_its_area_or_disabled_an_agent_neither_plans_nor_moves()
    {
        Square(area: 1);
        var wrongArea = Agent(Vector3.Zero, area: 0);
        var far = Agent(new Vector3(100, 0, 100), area: 1);
        Assert.False(wrongArea.IsOnGraph);
        Assert.False(far.IsOnGraph);
        Assert.False(far.SetDestination(Vector3.Zero));

        var agent = Agent(Vector3.Zero, area: 1);
        agent.Speed = 5f;
        agent.SetDestination(new Vector3(10, 0, 0));
        // Disabled with a path already set, so the test shows that the path is dropped and not
        // merely paused.
        agent.Enabled = false;
        Host.Step(60);
        Assert.False(agent.IsOnGraph);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
        // Enabled again it starts from where it stands, with no path until asked.
        agent.Enabled = true;
        Assert.True(agent.IsOnGraph);
        Assert.False(agent.HasPath);
    }

    [Fact]
    public void A_new_destination_from_between_points_goes_on_from_the_point_last_passed_without_turning_back()
    {
        Square();
        var agent = Agent(Vector3.Zero);
        agent.Speed = 6f;
        agent.SetDestination(new Vector3(10, 0, 0));
        Host.Step(30); // at x = 3: between point 0 and point 1
        Assert.True(agent.SetDestination(new Vector3(10, 0, 10)));
        // Planning starts from point 0, the last one passed, and takes the diagonal. Point 0
        // itself is left out, so the first corner is already point 2.
        Assert.Equal(new Vector3(10, 0, 10), agent.Corners[0]);
        float x = agent.Transform.Position.X;
        Host.Step(1);
        // From (3, 0, 0) the agent heads straight for (10, 0, 10), so both coordinates grow.
        // Walking back to point 0 first would make x shrink.
        Assert.True(agent.Transform.Position.Z > 0f && agent.Transform.Position.X >= x);
    }

    [Theory]
    [InlineData(4f, 10f, 4f, 0f, 1f)]     // along the first leg
    [InlineData(12f, 8f, 10f, -1f, 0f)]   // round the corner, heading on along the second leg
    [InlineData(50f, 0f, 10f, -1f, 0f)]   // past the path's end: the end, with the last leg's heading
    public void A_point_ahead_follows_the_path_round_its_corners(float distance, float x, float z, float hx, float hz)
    {
        Square();
        var agent = Agent(new Vector3(10, 0, 0));
        Assert.True(agent.SetDestination(new Vector3(0, 0, 10)));
        // No frame has run, so distances count from (10, 0, 0). The path goes 10 units to (10, 0,
        // 10) and 10 more to (0, 0, 10): a distance of 12 uses up the first leg and goes 2 into
        // the second, giving (8, 0, 10).
        var at = agent.PointAhead(distance, out var heading);
        Assert.Equal(x, at.X, 3);
        Assert.Equal(z, at.Z, 3);
        Assert.Equal(hx, heading.X, 3);
        Assert.Equal(hz, heading.Z, 3);
    }
}

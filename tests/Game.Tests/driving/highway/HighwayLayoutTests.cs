using Game.Scenes;

namespace Game.Tests.Driving.Highway;

public sealed class HighwayLayoutTests : HighwayFixture
{
    private static Looper LooperAt(float z)
    {
        var e = new Entity("Segment");
        e.Transform.Position = new Vector3(0, 0, z);
        return e.AddComponent<Looper>();
    }

    [Theory]
    [InlineData(0f, 5f, 20f, 30f, 0)]
    [InlineData(0f, 10f, 10f, 50f, 1)]
    [InlineData(0f, 10f, 10f, 10f, 2)]
    [InlineData(0f, 30f, 5f, 5f, 2)]
    [InlineData(100f, 90f, 300f, 101f, 2)]
    public void The_exit_layout_centres_the_nearest_segment_and_ties_go_to_the_later_one(float carZ, float z1, float z2, float z3, int centre)
    {
        var parts = new[] { LooperAt(z1), LooperAt(z2), LooperAt(z3) };
        var (c, front, back) = HighwayController.ChooseExitSegments(carZ, parts[0], parts[1], parts[2]);
        Assert.Same(parts[centre], c);
        Assert.Same(parts[(centre + 1) % 3], front);
        Assert.Same(parts[(centre + 2) % 3], back);
    }

    [Theory]
    [InlineData(10f, true, 10f - HighwayController.HIGHWAY_LENGTH)]
    [InlineData(-10f, false, -10f)]
    [InlineData(0f, false, 0f)]
    public void The_car_keeps_its_distance_to_the_centre_segment_one_length_back_when_the_leaving_is_delayed(float delta, bool delayed, float fromExit)
    {
        Boot();
        float x = Highway.highwayExitPositionTransform!.Position.Z;
        Assert.Equal(x + fromExit, Highway.GetPlayerNewZPosition(delta, delayed), 3);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(-10f)]
    public void The_exit_layout_moves_the_car_and_every_traffic_car_by_the_same_amount_onto_identical_road(float delta)
    {
        Boot();
        Enter();
        Run(1f);
        var centre = Highway.firstHighwayLooper!;
        Car.Transform.Position = new Vector3(Car.Transform.Position.X, Car.Transform.Position.Y, centre.Transform.Position.Z + delta);
        Traffic.GenerateCar(true);
        var traffic = Traffic.carsObjectsTransform!.Children.Where(c => c.Entity.ActiveSelf).ToList();
        Assert.NotEmpty(traffic);
        var gaps = traffic.Select(c => c.Position.Z - Car.Transform.Position.Z).ToList();

        Highway.LeaveHighway();
        float x = Highway.highwayExitPositionTransform!.Position.Z;
        Assert.Equal(x + delta - (delta > 0 ? HighwayController.HIGHWAY_LENGTH : 0f), Car.Transform.Position.Z, 2);
        Assert.Equal(x, centre.Transform.Position.Z, 2);
        for (int i = 0; i < traffic.Count; i++) Assert.Equal(gaps[i], traffic[i].Position.Z - Car.Transform.Position.Z, 2);
        Host.Step(5);
        // The segment's own cars are re-placed a few frames later, still beside the player (they only drove on meanwhile).
        for (int i = 0; i < traffic.Count; i++)
            if (traffic[i].Entity.ActiveSelf)
                Assert.InRange(traffic[i].Position.Z - Car.Transform.Position.Z - gaps[i], -5f, 5f);
        Assert.All(Highway._highwayParts, p => Assert.False(p.active));
    }

    [Fact]
    public void A_car_collected_to_travel_with_its_segment_that_goes_back_to_its_pool_meanwhile_stays_in_the_pool()
    {
        Boot();
        Enter();
        var segment = Highway.firstHighwayLooper!;
        Traffic.GenerateCar(true);
        var car = Traffic.carsObjectsTransform!.Children.First(c => c.Entity.ActiveSelf).Entity;
        car.Transform.Position = segment.Transform.Position + new Vector3(0, 0, 5);
        segment.FreeCars();
        car.GetComponent<CarAutopilot>()!.DeactivateCar();
        Host.Step(6);
        Assert.False(car.ActiveSelf);
    }

    [Fact]
    public void A_loop_step_moves_the_rearmost_segment_right_ahead_of_the_frontmost_the_first_in_order_on_a_tie()
    {
        Boot();
        var parts = Highway._highwayParts;
        float l = HighwayController.HIGHWAY_LENGTH;
        parts[0].Transform.Position = new Vector3(HighwaySceneBuilder.CentreX, 0, 1000f);
        parts[1].Transform.Position = new Vector3(HighwaySceneBuilder.CentreX, 0, 1000f);
        parts[2].Transform.Position = new Vector3(HighwaySceneBuilder.CentreX, 0, 1000f - l);
        Highway.UpdateHighwayLoop();
        Assert.Equal(1000f + l, parts[2].Transform.Position.Z, 1);
        Assert.Equal(1000f, parts[1].Transform.Position.Z, 1);
    }

    [Fact]
    public void The_idle_layout_lays_the_three_segments_end_to_end_along_the_city()
    {
        Boot();
        var parts = Highway._highwayParts.OrderBy(p => p.Transform.Position.Z).ToList();
        for (int i = 1; i < 3; i++) Assert.Equal(parts[i - 1].MaxZBound, parts[i].MinZBound, 1);
        Assert.Equal(HighwayController.HIGHWAY_LENGTH, parts[0].DistanceZToFirstRoadPart + parts[0].DistanceZToLastRoadPart, 1);
    }

    [Theory]
    [InlineData(8f, 20f)]
    [InlineData(4f, 10f)]
    public void The_raid_point_is_the_second_nearest_ahead(float carZ, float expected)
    {
        Boot();
        Highway._policeRaidPoints = [.. new[] { 5f, 10f, 20f, 30f }.Select(z => SceneKit.Child("Raid", Highway.Transform, new Vector3(0, 0, z)).Transform)];
        Assert.Equal(expected, Highway.GetClosestPoliceRaidPoint(new Vector3(0, 0, carZ))!.Position.Z);
    }

    [Fact]
    public void Fewer_than_three_raid_points_ahead_give_none_and_say_so()
    {
        Boot();
        Highway._policeRaidPoints = [.. new[] { 5f, 10f, 20f, 30f }.Select(z => SceneKit.Child("Raid", Highway.Transform, new Vector3(0, 0, z)).Transform)];
        Assert.Null(Highway.GetClosestPoliceRaidPoint(new Vector3(0, 0, 15f)));
        LogAssert.Contains(LogLevel.Error, "There is no avaliable raid points");
    }
}

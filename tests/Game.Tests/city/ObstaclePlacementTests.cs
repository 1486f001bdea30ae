/*
 * Checks how obstacles get onto the real city's streets, from a single piece's GenerateObstacle up
 * to the spawner's pass over the city. An obstacle comes from one pool and its visible model from
 * one of two others, so a placement joins two pooled entities, and the tests tell what was placed
 * by which pooled objects are active. Build puts the car on (8, 13), and ClearRoads has to run
 * before the placements so that only obstacles made by the test are counted.
 */
using Game.Tests.Driving;

namespace Game.Tests.City;

// Obstacles from the pool "Obstacle" on the real city's row 13 (east-west between the crossroads (3, 13) and (15, 13)):
// where a piece takes one, how it stands, and the spawner's pass.
public sealed class ObstaclePlacementTests : DrivingFixture
{
    private static RoadCoordinates C(int x, int y) => new(x, y);

    private static Pool Obstacles => PoolManager.GetPoolByName("Obstacle")!;

    /// <summary>
    /// A model is recognised by the pool that holds it, since the obstacle keeps only a reference
    /// to it; null means that it came from neither pool.
    /// </summary>
    private static string? ModelPoolOf(Entity model) =>
        new[] { "ObstacleCone", "ObstacleBarrier" }.FirstOrDefault(n => PoolManager.GetPoolByName(n)!.pooledObjects.Contains(model));

    private static List<Entity> Placed() => Obstacles.pooledObjects.Where(o => o.ActiveSelf).ToList();

    [Theory]
    [InlineData(10, 13, true)]
    [InlineData(15, 13, false)] // a crossroad
    [InlineData(14, 13, false)] // its first connected side (east) leads into the crossroad (15, 13)
    [InlineData(4, 13, true)]   // the crossroad (3, 13) lies on its west side, which is not its first
    [InlineData(15, 16, true)]  // north-south, along column 15
    public void A_piece_takes_an_obstacle_on_its_centre_turned_along_the_street_unless_a_crossroad_is_at_hand(int x, int y, bool placed)
    {
        Build(C(8, 13));
        ClearRoads();
        var road = NavigationController.instance![C(x, y)]!;
        Assert.Equal(placed, road.GenerateObstacle());
        var obstacles = Placed();
        if (!placed)
        {
            Assert.Empty(obstacles);
            return;
        }
        var obstacle = Assert.Single(obstacles);
        var p = road.Transform.Position;
        Assert.Equal(new Vector3(p.X, RoadPickups.PickupHeight, p.Z), obstacle.Transform.Position);
        // A piece open to the east runs east-west and gets a yaw of 90, any other 0. The
        // comparison uses DeltaAngle so that readings such as 0 and 360 count as equal.
        float along = road.IsDirectionAllowed(Direction.E) ? 90f : 0f;
        Assert.Equal(0f, Maths.DeltaAngle(along, obstacle.Transform.EulerAngles.Y), 2);

        // The model stands at the left place facing along, or at the right place turned round.
        var component = obstacle.GetComponent<Obstacle>()!;
        var model = component.obstacleRef!;
        Assert.True(model.ActiveSelf);
        Assert.Same(obstacle.Transform, model.Transform.Parent);
        Assert.NotNull(ModelPoolOf(model));
        bool left = (model.Transform.LocalPosition - component.leftPositionTransform!.LocalPosition).Magnitude < 0.01f;
        bool right = (model.Transform.LocalPosition - component.rightPositionTransform!.LocalPosition).Magnitude < 0.01f;
        // Exactly one must hold: both would mean that the two places coincide, neither that the
        // model was left somewhere else.
        Assert.True(left ^ right, "the model stands at " + model.Transform.LocalPosition);
        Assert.Equal(0f, Maths.DeltaAngle(left ? 0f : 180f, model.Transform.LocalEulerAngles.Y), 2);
        Assert.False(component.destroyParticle!.ActiveSelf);
    }

    /// <summary>
    /// The same street takes an obstacle at (10, 13), so it is the car's presence that makes (8,
    /// 13) refuse.
    /// </summary>
    [Fact]
    public void The_piece_under_the_car_takes_no_obstacle()
    {
        Build(C(8, 13));
        ClearRoads();
        Assert.False(Car.currentRoad!.GenerateObstacle());
        Assert.Empty(Placed());
    }

    [Fact]
    public void Over_many_placements_models_stand_at_both_places_and_come_from_both_model_pools()
    {
        Build(C(8, 13));
        ClearRoads();
        var road = NavigationController.instance![C(10, 13)]!;
        var places = new HashSet<bool>();
        var kinds = new HashSet<string>();
        for (int i = 0; i < 24; i++)
        {
            Assert.True(road.GenerateObstacle());
            var component = Placed().Single().GetComponent<Obstacle>()!;
            var model = component.obstacleRef!;
            // True stands for the left place and false for the other, so two entries in the set
            // mean that both were used.
            places.Add((model.Transform.LocalPosition - component.leftPositionTransform!.LocalPosition).Magnitude < 0.01f);
            kinds.Add(ModelPoolOf(model)!);
            // Both kinds of pool are emptied in each round. Placed().Single() would throw with an
            // earlier obstacle still active, and the models belong to pools that returning the
            // obstacle's own pool does not cover.
            Obstacles.ReturnToPoolEverything();
            foreach (var name in new[] { "ObstacleCone", "ObstacleBarrier" }) PoolManager.GetPoolByName(name)!.ReturnToPoolEverything();
        }
        Assert.Equal(2, places.Count);
        Assert.Equal(2, kinds.Count);
    }

    /// <summary>
    /// The count must be exact, so a piece that refuses an obstacle must not use up one of the
    /// three.
    /// </summary>
    [Fact]
    public void The_spawner_places_as_many_obstacles_as_asked_each_on_a_piece_that_takes_one()
    {
        Build(C(8, 13));
        ClearRoads();
        var spawner = SpawnController.instance!;
        spawner.GenerateCityObstacles(3);
        var obstacles = Placed();
        Assert.Equal(3, obstacles.Count);
        var nav = NavigationController.instance!;
        foreach (var obstacle in obstacles)
        {
            // Obstacles stand on piece centres, so the position leads back to the piece that took
            // it, which is then held to the rules for single pieces.
            var cell = NavigationController.GetCoordinatesForPosition(obstacle.Transform.Position);
            var road = nav[cell]!;
            Assert.False(road.isCrossRoad);
            Assert.NotSame(Car.currentRoad, road);
            Assert.NotNull(obstacle.GetComponent<Obstacle>()!.obstacleRef);
        }
    }
}

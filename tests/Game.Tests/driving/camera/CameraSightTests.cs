using Game.Autoplay;

namespace Game.Tests.Driving;

// The follow camera on the real city, driven by the scripted player: no building may hold the camera or hide the car.
public sealed class CameraSightTests : DrivingFixture
{
    // What a turn is, told by the piece it starts on: how many sides it joins, whether the street went on ahead (the
    // turn was asked for) or ended there (the car turns by itself), and the side.
    private static string KindOf(Road road, Direction heading, bool right)
    {
        int sides = 0;
        foreach (var side in new[] { Direction.N, Direction.E, Direction.S, Direction.W })
            if (road.IsDirectionAllowed(side)) sides++;
        string how = road.IsDirectionAllowed(heading) ? "asked" : "road ends";
        return $"{sides} sides, {how}, {(right ? "right" : "left")}";
    }

    private static readonly string[] EveryKind =
    [
        "4 sides, asked, right", "4 sides, asked, left",
        "3 sides, asked, right", "3 sides, asked, left",
        "3 sides, road ends, right", "3 sides, road ends, left",
        "2 sides, road ends, right", "2 sides, road ends, left",
    ];

    [Fact]
    public void Through_every_kind_of_turn_on_the_city_no_building_holds_the_follow_camera_or_stands_between_it_and_the_car()
    {
        Build(sceneName: "Game");
        ClearRoads();
        Host.Input = new ScriptedPlayer(new DriveSkill());
        Rng.Seed(2);
        var nav = NavigationController.instance!;
        var car = CarController.Instance!;
        var camera = CameraController.instance!;
        var boxes = Entity.FindObjectOfType<BuildingBoxes>()!.boxes;
        Assert.True(boxes.Count > 100, "the city has only " + boxes.Count + " building boxes");

        var kinds = new HashSet<string>();
        car.OnTurnStart += (_, right) => kinds.Add(KindOf(car.currentRoad!, car.movingDirection, right));
        RoadCoordinates? destination = null;
        int checkedFrames = 0, rides = 0;
        for (int frame = 0; frame < 60 * 240 && !kinds.IsSupersetOf(EveryKind); frame++)
        {
            if (destination is null || car.currentRoad?.coordinates == destination || !nav.isNavigationActive)
            {
                destination = nav.GetRandomRoadToStop();
                nav.SetNewDestinationPoint(destination!);
                rides++;
            }
            Host.Step(1);
            if (camera.CameraMode != CameraMode.City || car.CurrentDriveMode != CarController.DriveMode.City) continue;
            AssertInSight(camera, car, boxes, "frame " + frame);
            checkedFrames++;
        }
        Assert.True(kinds.IsSupersetOf(EveryKind), "turns met in " + rides + " rides: " + string.Join("; ", kinds));
        Assert.True(checkedFrames > 600);
    }

    [Fact]
    public void A_camera_that_would_follow_into_a_building_stops_in_front_of_its_wall_and_eases_back_out()
    {
        Build(sceneName: "Game");
        var car = Car;
        var camera = CameraController.instance!;
        var boxes = Entity.FindObjectOfType<BuildingBoxes>()!.boxes;
        // The building nearest the car, and the camera thrown into the middle of it (as a turn can swing the point
        // behind the car into the block past a corner).
        var building = boxes.OrderBy(b => b.SqrDistance(car.Transform.Position)).First();
        camera.GetTransformRef()!.Position = building.Center;
        Host.Step(1);
        AssertInSight(camera, car, boxes, "the first frame");
        var wanted = car._cameraTarget!.Transform.Position;
        float nearest = (camera.cameraRef!.Transform.Position - wanted).Magnitude;
        for (int frame = 0; frame < 120; frame++)
        {
            Host.Step(1);
            AssertInSight(camera, car, boxes, "frame " + frame);
        }
        Assert.True((camera.cameraRef!.Transform.Position - wanted).Magnitude < Math.Min(0.5f, nearest), "the camera did not go back behind the car");
    }

    private static void AssertInSight(CameraController camera, CarController car, List<Bounds> boxes, string when)
    {
        var eye = camera.cameraRef!.Transform.Position;
        var sight = car.Transform.Position + new Vector3(0, CameraController.SightHeight, 0);
        var way = eye - sight;
        var ray = new Ray(sight, way / way.Magnitude);
        foreach (var box in boxes)
        {
            bool inside = box.Contains(eye), between = box.IntersectRay(ray, out float at) && at <= way.Magnitude;
            if (inside || between)
                Assert.Fail($"{when}: the camera at {eye} is {(inside ? "inside" : "behind")} the building {box} from the car at {car.Transform.Position}");
        }
    }
}

namespace Game.Tests.Driving;

// A turn path in the driving scene: the camera flies its own curve a tenth longer than the car's, then the game camera
// takes over again in its previous mode.
public sealed class TurnPathCameraTests : DrivingFixture
{
    [Fact]
    public void The_camera_follows_its_own_curve_and_hands_back_to_the_game_camera()
    {
        Build(new RoadCoordinates(4, 13));
        ClearRoads();
        Host.Step(30);
        var camera = CameraController.instance!;
        var before = camera.CameraMode;
        var turnPath = TurnPathBuilder.BuildTemplate().GetComponent<TurnPath>()!;
        turnPath.Entity.SetActive(true);
        var road = Car.currentRoad!;
        float seconds = turnPath.Move(Car, Car.movingDirection, true, road, road.Transform.Position, 0.9f);
        Assert.Equal(1.2f, seconds);
        Assert.Equal(CameraMode.None, camera.CameraMode);
        var camPath = turnPath.turnPathItem!.camPath!;
        Assert.Equal(seconds * 1.1f, camPath.totalPathTime, 4);
        Assert.True(camPath.lookAtTarget);
        Assert.Same(Car.Transform, camPath.target);
        Host.StepSeconds(seconds * 1.05f);
        Assert.Equal(CameraMode.None, camera.CameraMode);
        Assert.True(turnPath.Entity.ActiveSelf);
        // The end of the camera's flight keeps taking the game camera's wanted pose (the copy is a frame behind it).
        var reference = camera.GetTransformRef()!;
        Assert.True(Vector3.Distance(reference.Position, camPath.GetLastPoint().Transform.Position) < 1f, "within a frame of the wanted pose");
        Host.StepSeconds(seconds * 0.1f);
        Assert.Equal(before, camera.CameraMode);
        Assert.False(turnPath.Entity.ActiveSelf);
    }
}

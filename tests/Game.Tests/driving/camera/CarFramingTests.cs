/*
 * Puts each garage car on the road facing east, lets the follow camera settle, then casts a ray
 * from the camera to a point on the road ahead. Any part of the car hit before that point fails
 * the test.
 */
using Engine.Rendering;
using Game.Scenes;

namespace Game.Tests.Driving;

// Each garage car driven in the city, seen from the follow camera: the road a little ahead of its nose shows over it.
public sealed class CarFramingTests : DrivingFixture
{
    /// <summary>
    /// Taken from the builder's own list, so a car added there is tested without a change here.
    /// </summary>
    public static TheoryData<CarController.CarType, string> GarageCars()
    {
        var data = new TheoryData<CarController.CarType, string>();
        foreach (var (type, name) in PlayerCarBuilder.GarageCars) data.Add(type, name);
        return data;
    }

    [Theory]
    [MemberData(nameof(GarageCars))]
    public void The_road_just_ahead_of_the_cars_nose_shows_over_its_body(CarController.CarType type, string name)
    {
        Build(heading: Direction.E);
        var garage = Entity.FindObjectOfType<ShopGarage.CarSaveController>()!;
        garage.Use(garage.CarModels.First(m => m._carType == type && m._itemName == name));
        Car.InitCarImmediate(type);
        Host.StepSeconds(2f);
        var camera = CameraController.instance!;
        Assert.Equal(CameraMode.City, camera.CameraMode);
        Assert.Equal(name, Car.CarModel!.GetComponent<ShopGarage.CarModel>()!._itemName);

        var parts = Car.CarModel.GetComponentsInChildren<MeshRenderer>().Select(r => r.WorldBounds).ToList();
        // Heading east makes +X the car's forward, so the largest X of its parts is the nose.
        float nose = parts.Max(b => b.Max.X);
        var eye = camera.cameraRef!.Transform.Position;
        // Half a unit beyond the stretch allowed to be hidden, and slightly above the ground.
        var road = new Vector3(nose + CarFraming.RoadHiddenAhead + 0.5f, 0.05f, Car.Transform.Position.Z);
        var way = road - eye;
        var ray = new Ray(eye, way / way.Magnitude);
        // World bounds are boxes around the meshes, so this is stricter than testing their real
        // shape.
        foreach (var part in parts)
            if (part.IntersectRay(ray, out float at) && at < way.Magnitude)
                Assert.Fail($"{name}: a part at {part} hides the road {road - Car.Transform.Position} from the car, seen from {eye - Car.Transform.Position}");
        // The lowest car keeps the camera where the city's offset puts it.
        Assert.True(name == "SunnyTaxi" ? camera.carLift == 0f : camera.carLift is >= 0f and < 6f, name + " lifts the camera by " + camera.carLift);
    }
}

using Engine.Controls;
using Engine.Rendering;
using Game.Scenes;
using Game.Tests.Audio;
using Mox;
using ShopGarage;

namespace Game.Tests.Shell;

// The garage camera leaves the colour clear out only where the showroom's walls and floor fill its whole view.
public sealed class ShowroomClearTests : GameFixture
{
    // The nearest distance any quality level draws to (the lowest level's draw distance, less a margin).
    private const float DrawnDistance = 100f;

    private static readonly float[] Aspects = [4f / 3f, 16f / 9f, ShowroomClear.WidestCoveredAspect];

    private static CarPurchaseController Garage => CarPurchaseController.Instance!;

    private static Camera Camera => Entity.Find("Main Camera")!.GetComponent<Camera>()!;

    // The boxes that make the room: every floor and wall (the cars and stands stand in front of them).
    private static List<Bounds> RoomBoxes() =>
        Entity.Find("Showroom")!.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.Name == "Floor" || r.Name.EndsWith("Wall", StringComparison.Ordinal))
            .Select(r => r.WorldBounds).ToList();

    // The first ray through the camera's view, at a window of the aspect, that meets no floor or wall near enough to be drawn.
    private static string? Gap(Camera camera, float aspect, List<Bounds> room)
    {
        float tan = MathF.Tan(camera.FieldOfView * 0.5f * Engine.Maths.Maths.Deg2Rad);
        const int Columns = 33, Rows = 17;
        for (int row = 0; row < Rows; row++)
        for (int column = 0; column < Columns; column++)
        {
            float x = column * 2f / (Columns - 1) - 1f, y = row * 2f / (Rows - 1) - 1f;
            var direction = Vector3.Normalize(camera.Transform.Rotation * new Vector3(x * tan * aspect, y * tan, 1f));
            var ray = new Ray(camera.Transform.Position, direction);
            if (!room.Any(box => box.IntersectRay(ray, out float distance) && distance < DrawnDistance))
                return $"at {camera.Transform.Position}, aspect {aspect:F2}, view point ({x:F2}, {y:F2})";
        }
        return null;
    }

    private static void AssertCovered(List<Bounds> room, string when)
    {
        foreach (float aspect in Aspects)
        {
            string? gap = Gap(Camera, aspect, room);
            Assert.True(gap is null, $"{when}: the camera sees past the showroom {gap}");
        }
    }

    [Theory]
    [InlineData(MissionType.Taxi)]
    [InlineData(MissionType.Police)]
    [InlineData(MissionType.FireFight)]
    public void Through_the_tour_and_at_rest_before_every_car_the_showroom_fills_the_view_of_any_window_up_to_the_widest_covered(MissionType mission)
    {
        TestSounds.Start();
        SceneCatalog.RegisterAll();
        BufferManager.SetVar(Constants.MissionType, mission);
        Host.Boot("ShopGarage");
        var room = RoomBoxes();
        Assert.NotEmpty(room);

        // The first visit tours the kind's cars: every pose of the camera on its way.
        Assert.True(Garage.IsTouring);
        for (int frame = 0; Garage.IsTouring; frame++)
        {
            Assert.True(frame < 600, "the tour did not end");
            AssertCovered(room, $"touring, frame {frame}");
            Host.Step();
        }
        // Then out to the last car of the row and back, settling at each.
        int cars = Garage.GetAllCarsOfType(Garage.CurrentCarModel!.CarType).Count;
        foreach (var step in Enumerable.Repeat<Action>(Garage.FocusOnNext, cars - 1).Concat(Enumerable.Repeat<Action>(Garage.FocusOnPrevious, cars - 1)))
        {
            step();
            for (int frame = 0; frame < 240; frame += 4)
            {
                AssertCovered(room, $"on the way to {Garage.CurrentCarModel!.ItemName}, frame {frame}");
                Host.Step(4);
            }
        }
    }

    [Theory]
    [InlineData(1280, 720, CameraClear.DepthOnly)]
    [InlineData(1024, 768, CameraClear.DepthOnly)]
    [InlineData(1560, 720, CameraClear.DepthOnly)]
    [InlineData(2000, 720, CameraClear.SolidColor)]
    public void The_camera_clears_its_colour_only_in_a_window_wider_than_the_showroom_fills(int width, int height, CameraClear clear)
    {
        TestSounds.Start();
        Preferences.SetInt("TaxiGarageFirst", 1);
        SceneCatalog.RegisterAll();
        BufferManager.SetVar(Constants.MissionType, MissionType.Taxi);
        Input.ScreenWidth = width;
        Input.ScreenHeight = height;
        Host.Boot("ShopGarage");
        Host.Step(2);
        Assert.Equal(clear, Camera.Clear);
    }
}

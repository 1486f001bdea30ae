/*
 * Boots the ShopGarage scene and drives it with a simulated finger to check which car is focused,
 * which is in use, and how the icon strip, arrows and camera follow. A test first prepares visit
 * flags or the car file if it needs them, then calls Open, which sets the mission, boots the scene
 * and steps two frames. After that it acts through swipes, taps or direct calls and steps time
 * until animations have settled. Many checks compare the garage, the save controller and the
 * strip, which have to agree on the same car.
 */
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Game.Scenes;
using Game.Tests.Audio;
using Mox;
using ShopGarage;
using ShopGarage.UI;
using CarType = CarController.CarType;

namespace Game.Tests.Shell;

// The garage scene: opening on the mission's kind, the first-visit tour, stepping inside a kind's run, the strip and the camera.
public sealed class GarageTests : GameFixture
{
    private readonly ManualInput _finger = new();

    private CarPurchaseController Garage => CarPurchaseController.Instance!;

    /// <summary>
    /// Looked up in the running scene on each use, so it needs Open first. The name hides the
    /// system File class here, which is why disk access below spells out System.IO.File.
    /// </summary>
    private static CarSaveController File => Entity.Find("Garage")!.GetComponent<CarSaveController>()!;

    /// <summary>
    /// By default all three kinds are marked as visited, so no tour starts. With firstVisit true
    /// the flags are left untouched, which lets a test set one itself beforehand.
    /// </summary>
    private void Open(MissionType mission, bool firstVisit = false)
    {
        TestSounds.Start();
        if (!firstVisit)
            foreach (var key in new[] { "TaxiGarageFirst", "PoliceGarageFirst", "FireGarageFirst" }) Preferences.SetInt(key, 1);
        SceneCatalog.RegisterAll();
        // The mission has to be in place before booting, because the garage chooses its kind of
        // car while opening.
        BufferManager.SetVar(Constants.MissionType, mission);
        Host.Input = _finger;
        Host.Boot("ShopGarage");
        Host.Step(2);
    }

    /// <summary>
    /// Call before Open, since the scene reads the file as it loads. The type key begins with a
    /// Cyrillic letter; typed in Latin, it would not be recognised and every entry would read as a
    /// taxi.
    /// </summary>
    private static void WriteCarFile(string taxi, string police = "PatrolCar")
    {
        Directory.CreateDirectory(JsonData.path);
        System.IO.File.WriteAllText(Path.Combine(JsonData.path, "CarModelContainer.json"),
            "{\"CarModelParameters\":[{\"Name\":\"LadderTruck\",\"СarType\":2},{\"Name\":\"" + police + "\",\"СarType\":1},{\"Name\":\"" + taxi + "\",\"СarType\":0}]}");
    }

    private List<CarModel> Cars(CarType kind) => Garage.GetAllCarsOfType(kind);

    /// <summary>
    /// Moves in four steps with a frame after each, so the detector sees a drag and not a jump: -80
    /// passes through x = 620, 600, 580 and 560. The 2 pixels of height keep it clearly horizontal.
    /// A negative dx asks for the next car, a positive one for the previous.
    /// </summary>
    private void SwipeBy(float dx)
    {
        _finger.Press(640, 420);
        Host.Step();
        for (int i = 1; i <= 4; i++)
        {
            _finger.Move(640 + dx * i / 4f, 422);
            Host.Step();
        }
        _finger.Release();
        Host.Step();
    }

    /// <summary>
    /// The shadow's colour changes over time, so callers step the scene before asking.
    /// </summary>
    private static bool IsGreen(CarModel car) => car._shadowSprite!.Color.G > 0.99f;

    [Theory]
    [InlineData(MissionType.None, CarType.Taxi)]
    [InlineData(MissionType.Tutorial, CarType.Taxi)]
    [InlineData(MissionType.Taxi, CarType.Taxi)]
    [InlineData(MissionType.Police, CarType.Police)]
    [InlineData(MissionType.FireFight, CarType.FireFight)]
    public void The_garage_opens_on_the_car_in_use_of_the_missions_kind_with_an_icon_per_car_of_that_kind(MissionType mission, CarType kind)
    {
        Open(mission);
        var current = Garage.CurrentCarModel!;
        Assert.Equal(kind, current.CarType);
        Assert.Same(File.GetOfType(kind), current);
        // Other tests index cars and icons up to 2, so each kind needs at least three.
        Assert.True(Cars(kind).Count >= 3);
        var icons = UIPanelCarSelector.instance!.Items;
        Assert.Equal(Cars(kind), icons.Select(i => i.CarModel));
        Assert.Single(icons, i => i.IsSelected);
        Assert.Same(current, icons.Single(i => i.IsSelected).CarModel);
        Assert.Same(current.target, Entity.Find("Main Camera")!.GetComponent<ShopGarage.CameraController>()!.Target);
    }

    [Fact]
    public void A_first_visit_tours_every_car_of_the_kind_then_rests_on_the_first_with_arrows_start_and_swipes_back()
    {
        // The car in use is not the first police car, so only a tour that writes the car file can end on the first.
        WriteCarFile("SunnyTaxi", police: "PoliceVan");
        Open(MissionType.Police, firstVisit: true);
        var police = Cars(CarType.Police);
        Assert.NotSame(police[0], police.Single(c => c.ItemName == "PoliceVan"));
        // The visit flag is already set while the tour is still running, not only when it ends.
        Assert.Equal(1, Preferences.GetInt("PoliceGarageFirst"));
        Assert.True(Garage.IsTouring);
        Assert.False(Garage._nextButton!.Entity.ActiveSelf);
        Assert.False(Garage._startButton!.Entity.ActiveSelf);

        var shown = new List<(string Car, float At)>();
        var inUse = new List<string>();
        // Attached after Open has stepped, when the first car has already been focused, so the
        // list begins with the second car. The car in use is sampled inside the handler to catch
        // its value at each stop.
        Garage.Focused += car =>
        {
            shown.Add((car.ItemName, Time.GameTime));
            inUse.Add(File.GetOfType(CarType.Police)!.ItemName);
        };
        // While touring a swipe does nothing.
        SwipeBy(-80f);
        Assert.True(Host.RunUntil(() => !Garage.IsTouring, 300));
        SaveWorker.WaitUntilIdle();
        var file = System.IO.File.ReadAllText(Path.Combine(JsonData.path, "CarModelContainer.json"));

        // For three cars the order is second, third, then back to the first.
        Assert.Equal(police.Skip(1).Select(c => c.ItemName).Append(police[0].ItemName), shown.Select(s => s.Car));
        // Stops are 0.4 s apart, compared to one decimal. The loop leaves out the last gap,
        // because the return to the first car takes 0.8 s.
        for (int i = 1; i < shown.Count - 1; i++) Assert.Equal(0.4f, shown[i].At - shown[i - 1].At, 1);
        Assert.Equal(0.8f, shown[^1].At - shown[^2].At, 1);
        // The car in use follows every toured car.
        Assert.Equal(shown.Select(s => s.Car), inUse);
        Assert.Same(police[0], File.GetOfType(CarType.Police));
        Assert.Contains("\"" + police[0].ItemName + "\"", file);
        Assert.DoesNotContain("\"PoliceVan\"", file);
        Assert.Same(police[0], Garage.CurrentCarModel);
        Assert.True(Entity.Find("NextButton")!.ActiveSelf);
        Assert.True(Entity.Find("PlayButton")!.ActiveSelf);
        Assert.Same(police[0].target, Entity.Find("Main Camera")!.GetComponent<ShopGarage.CameraController>()!.Target);

        SwipeBy(-80f);
        Assert.Same(police[1], Garage.CurrentCarModel);
    }

    [Fact]
    public void A_second_visit_has_no_tour()
    {
        Preferences.SetInt("FireGarageFirst", 1);
        Open(MissionType.FireFight, firstVisit: true);
        Assert.False(Garage.IsTouring);
        Assert.True(Entity.Find("PreviousButton")!.ActiveSelf);
    }

    [Fact]
    public void Arrows_and_swipes_step_only_inside_the_kinds_run()
    {
        // TaxiVan is the third and last taxi, so the garage opens at the end of the run with only
        // the previous arrow usable.
        WriteCarFile("TaxiVan");
        Open(MissionType.Taxi);
        var taxis = Cars(CarType.Taxi);
        var previous = Entity.Find("PreviousButton")!.GetComponent<NavigationButton>()!;
        var next = Entity.Find("NextButton")!.GetComponent<NavigationButton>()!;
        Assert.Same(taxis[2], Garage.CurrentCarModel);
        Assert.True(previous.IsInteractable);
        Assert.False(next.IsInteractable);

        // The car after the last taxi is a police car: a leftward swipe (next) stays on the taxi.
        SwipeBy(-80f);
        Assert.Same(taxis[2], Garage.CurrentCarModel);
        SwipeBy(80f);
        Assert.Same(taxis[1], Garage.CurrentCarModel);
        Host.Tap(_finger, "PreviousButton");
        Assert.Same(taxis[0], Garage.CurrentCarModel);
        Assert.False(previous.IsInteractable);
        Assert.True(next.IsInteractable);
        // The arrow is disabled at the first taxi, so this tap must change nothing.
        Host.Tap(_finger, "PreviousButton");
        Assert.Same(taxis[0], Garage.CurrentCarModel);

        // Gives the shadow colours time to finish changing before they are read.
        Host.StepSeconds(0.6f);
        Assert.True(IsGreen(taxis[0]));
        Assert.False(IsGreen(taxis[1]) || IsGreen(taxis[2]));
        Assert.Same(taxis[0], File.GetOfType(CarType.Taxi));
    }

    [Fact]
    public void Tapping_an_icon_focuses_its_car_and_tapping_the_focused_one_again_keeps_it_green_and_saves_again()
    {
        Open(MissionType.FireFight);
        var fire = Cars(CarType.FireFight);
        var items = UIPanelCarSelector.instance!.Items;
        Host.StepSeconds(1f);
        int focused = 0;
        Garage.Focused += _ => focused++;

        items[2].ButtonPressed();
        Assert.Same(fire[2], Garage.CurrentCarModel);
        Assert.Same(fire[2], File.GetOfType(CarType.FireFight));
        Assert.False(Entity.Find("NextButton")!.GetComponent<NavigationButton>()!.IsInteractable);
        var path = Path.Combine(JsonData.path, "CarModelContainer.json");
        SaveWorker.WaitUntilIdle();
        // With the file gone, its return proves that the second tap saved. The wait before
        // deleting keeps a late write from the first tap from recreating it.
        System.IO.File.Delete(path);
        items[2].ButtonPressed();
        SaveWorker.WaitUntilIdle();
        Assert.True(System.IO.File.Exists(path));
        Assert.Equal(2, focused);
        Host.StepSeconds(1.1f);
        Assert.True(IsGreen(fire[2]));
        Assert.Equal(1.2f, items[2].Transform.LocalScale.X, 2);
        Assert.Equal(1f, items[0].Transform.LocalScale.X, 2);
        Assert.Equal(Color.White, items[2]._mainImage!.Color);
        Assert.Equal(items[0]._colorOfDeselected, items[0]._mainImage!.Color);
    }

    [Fact]
    public void A_tap_on_an_icon_during_the_tour_leaves_the_green_car_and_the_car_in_use_the_same()
    {
        Open(MissionType.Taxi, firstVisit: true);
        var taxis = Cars(CarType.Taxi);
        // Lands the tap in the middle of the tour. The test does not fix which car wins, only that
        // the focused, saved and green cars are the same one.
        Host.StepSeconds(0.5f);
        UIPanelCarSelector.instance!.Items[2].ButtonPressed();
        Assert.True(Host.RunUntil(() => !Garage.IsTouring, 300));
        Host.StepSeconds(0.6f);
        var inUse = File.GetOfType(CarType.Taxi)!;
        Assert.Same(Garage.CurrentCarModel, inUse);
        Assert.Equal(new[] { inUse }, taxis.Where(IsGreen));
    }

    [Fact]
    public void The_strip_shows_every_icon_at_rest_from_the_first_frame_the_current_car_larger()
    {
        Open(MissionType.Police);
        var items = UIPanelCarSelector.instance!.Items;
        Assert.Equal(3, items.Count);
        // Checked right after opening and again a second later, so a strip that animates into its
        // resting scale would fail.
        Assert.Equal(UIPanelCarSelector.OpeningFocusScale, items[0].Transform.LocalScale.X, 3);
        Assert.All(items.Skip(1), i => Assert.Equal(1f, i.Transform.LocalScale.X, 3));
        Host.StepSeconds(1f);
        Assert.Equal(UIPanelCarSelector.OpeningFocusScale, items[0].Transform.LocalScale.X, 3);
        Assert.Equal(1f, items[2].Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_hidden_picture_fades_to_white_on_every_focus_change_whether_or_not_its_car_is_focused()
    {
        Open(MissionType.Taxi);
        var items = UIPanelCarSelector.instance!.Items;
        Host.StepSeconds(1f);
        var hidden = items[1]._mainImage!;
        // This icon belongs to neither the old nor the new focused car. Hidden, it must still fade
        // to white, while the visible icon 0 goes to the deselected colour.
        hidden.Enabled = false;
        hidden.Color = items[1]._colorOfDeselected;
        UIPanelCarSelector.instance.Focused(items[2].CarModel!);
        Host.StepSeconds(0.6f);
        Assert.Equal(Color.White, hidden.Color);
        Assert.Equal(items[0]._colorOfDeselected, items[0]._mainImage!.Color);
    }

    [Fact]
    public void The_camera_settles_at_its_distance_and_height_from_the_focused_car_and_follows_a_car_without_a_point_at_its_origin()
    {
        Open(MissionType.Taxi);
        var camera = Entity.Find("Main Camera")!.GetComponent<ShopGarage.CameraController>()!;
        var car = Garage.CurrentCarModel!;
        Host.StepSeconds(4f);
        // The expected place is given in the target's own space, so it turns with the car.
        var wanted = car.target!.TransformPoint(new Vector3(0, camera._height, camera._distance));
        Assert.True((camera.Transform.Position - wanted).Magnitude < 0.05f);
        Assert.True(camera._distance > 5f && camera._height > 1f);

        var bare = Cars(CarType.Taxi)[1];
        // Without a camera point, the car's own transform becomes the target.
        bare._camTarget = null;
        camera.SetTarget(bare);
        Assert.Same(bare.Transform, camera.Target);
    }

    [Theory]
    [InlineData(MissionType.Taxi, false)]
    [InlineData(MissionType.FireFight, false)]
    [InlineData(MissionType.Police, true)]
    public void The_garage_opens_with_the_camera_already_in_its_place_before_the_car_in_use(MissionType mission, bool firstVisit)
    {
        Open(mission, firstVisit);
        var camera = Entity.Find("Main Camera")!.GetComponent<ShopGarage.CameraController>()!;
        var car = File.GetOfType(Garage.CurrentCarModel!.CarType)!;
        var wanted = car.target!.TransformPoint(new Vector3(0, camera._height, camera._distance));
        // The frame the kind is known in is the first one drawn with a car: no glide in from the scene's start place.
        Assert.True((camera.Transform.Position - wanted).Magnitude < 0.3f, "the camera is " + (camera.Transform.Position - wanted).Magnitude + " from its place");
        // The camera aims at the target plus its rotation offset. A dot product above 0.99 allows
        // about 8 degrees of error.
        var toCar = Vector3.Normalize(car.target.Position + camera._rotationOffset - camera.Transform.Position);
        Assert.True(Vector3.Dot(camera.Transform.Forward, toCar) > 0.99f, "the camera does not look at the car");
    }
}

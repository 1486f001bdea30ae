using Engine.Figures;
using Engine.Rendering;

namespace Game.Scenes;

/// <summary>
/// Adds the taxi ride to the "Game" scene: its flow on the mission runner, the passenger template and the container of
/// the pool, the marker over the pick-up and the drop-off, the passenger scenes' controller and their car activator.
/// </summary>
public static class TaxiSceneBuilder
{
    /// <summary>Height of the marker's tip over the road.</summary>
    public const float PointerHeight = 5f;

    /// <summary>Builds the taxi ride onto the runner and the car.</summary>
    public static TaxiMissionFlow Build(MissionsController runner, CarController car, NavigationController grid)
    {
        var flow = runner.Entity.AddComponent<TaxiMissionFlow>();
        runner.navigationController ??= grid;
        flow._taxiCharacterContainer = new Entity("TaxiPassengers").Transform;
        flow._taxiCharacterPrefab = PassengerTemplate();
        flow.taxiDestinationPointer = Pointer();
        var scenes = new Entity("TaxiCutsceneController").AddComponent<TaxiCutsceneController>();
        scenes._carController = car;
        flow.cutsceneController = scenes;
        // The passenger's scenes play at the child's own car, whose body already is the garage taxi in use, so the
        // scenes' car activator has no models to switch; it marks a city opened before the tutorial is done. Its kind
        // is set before it comes to life, so a taxi run's own choice at creation stands.
        var sceneCar = SceneKit.Child("TaxiCutsceneCar", scenes.Transform, Vector3.Zero);
        sceneCar.SetActive(false);
        sceneCar.AddComponent<TaxiAppropriateCarActivator>().MissionType = MissionType.Tutorial;
        sceneCar.SetActive(true);
        return flow;
    }

    /// <summary>The passenger: its figure with a random skin, turned toward the camera, and its behaviour.</summary>
    public static Entity PassengerTemplate()
    {
        var root = Entity.CreateTemplate("TaxiPassenger");
        root.Transform.LocalScale = new Vector3(CityLifeSceneBuilder.FigureScale, CityLifeSceneBuilder.FigureScale, CityLifeSceneBuilder.FigureScale);
        var figure = root.AddComponent<Figure>();
        figure.Data = TaxiPassengerFigure.Data;
        figure.StartingAnimation = TaxiCharacter.Anim.CallTheTaxiWithSuitCase.ToString();
        var random = root.AddComponent<RandomSkeletonAnimation>();
        random.autoStart = false;
        random.autoDestroy = false;
        random.m_RandomizeAnimations = false;
        var look = root.AddComponent<LookAtCamera>();
        var passenger = root.AddComponent<TaxiCharacter>();
        passenger.skeletonAnimation = figure;
        passenger.randomSkeletonAnimation = random;
        passenger._lookAtCameraComponent = look;
        return root;
    }

    // A big golden arrow head pointing down at the road, turning slowly, with a ring under it.
    private static Transform Pointer()
    {
        var root = new Entity("TaxiDestinationPointer");
        var spin = SceneKit.Child("Spin", root.Transform, new Vector3(0, PointerHeight, 0));
        spin.AddComponent<Spinner>().degreesPerSecond = 90f;
        var gold = new Material(new Color(1f, 0.82f, 0.1f), "TaxiPointer") { Emission = new Color(0.55f, 0.42f, 0.05f) };
        var white = new Material(new Color(1f, 1f, 0.95f), "TaxiPointerRim") { Emission = new Color(0.4f, 0.4f, 0.38f) };
        SceneKit.Part(spin.Transform, "Head", PrimitiveType.Cone, gold, new Vector3(0, 0f, 0), new Vector3(2.2f, 2.4f, 2.2f), new Vector3(180, 0, 0));
        SceneKit.Part(spin.Transform, "Shaft", PrimitiveType.Cylinder, gold, new Vector3(0, 1.6f, 0), new Vector3(0.9f, 1.2f, 0.9f));
        SceneKit.Part(spin.Transform, "Band", PrimitiveType.Cylinder, white, new Vector3(0, 0.2f, 0), new Vector3(2.3f, 0.12f, 2.3f));
        SceneKit.Part(root.Transform, "Ring", PrimitiveType.Cylinder, gold, new Vector3(0, 0.05f, 0), new Vector3(4.5f, 0.03f, 4.5f));
        root.SetActive(false);
        return root.Transform;
    }
}

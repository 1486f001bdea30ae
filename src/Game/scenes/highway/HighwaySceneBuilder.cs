using System.Runtime.CompilerServices;
using Engine.Tweening;
using Engine.Animation;
using Engine.Rendering;
using Game.City;

namespace Game.Scenes;

/// <summary>
/// Adds the endless highway west of the city to the "Game" scene: three identical looping segments with their road
/// pieces, crossroads, borders, seat zones, monster and raid points; the points E, X and S; the exit triggers and the
/// entrance marker; the highway traffic with its seventeen car pools; the UFO and the crossroad monsters; the ramps and
/// railway barriers of the two gate rows; the world bend; and the development key.
/// </summary>
public static class HighwaySceneBuilder
{
    /// <summary>World x of the centre lane.</summary>
    public const float CentreX = 270f;

    /// <summary>Distance between two lanes.</summary>
    public const float LaneWidth = 3f;

    /// <summary>Point E: the first segment's place when the highway is idle or entered.</summary>
    public static readonly Vector3 EnterPoint = new(CentreX, 0f, 612.3f);

    /// <summary>Point X: the exit layout's centre segment, one segment length behind E, just south of the exit row.</summary>
    public static readonly Vector3 ExitPoint = new(CentreX, 0f, 612.3f - HighwayController.HIGHWAY_LENGTH);

    /// <summary>Point S: where the car comes out on the highway, right where the enter animation leaves the body.</summary>
    public static readonly Vector3 StartPoint = new(CentreX, 0.4f, 735f);

    /// <summary>Road pieces per segment: fog is worked out per vertex, so the road is built in short pieces.</summary>
    public const int PiecesPerSegment = 12;

    /// <summary>Crossroads per segment, where a monster may land.</summary>
    public static readonly float[] CrossroadOffsets = [-80f, 80f];

    /// <summary>The raid points of a segment, along it.</summary>
    public static readonly float[] RaidPointOffsets = [-120f, -10f, 100f];

    /// <summary>Where a segment's taxi stop lies along it.</summary>
    public const float SeatZoneOffset = 0f;

    /// <summary>Physics layer of the highway's zones, which the UFO's ray and the traffic's spawn check leave out.</summary>
    public const int ZoneLayer = 2;

    /// <summary>The traffic edges, in the player car's frame.</summary>
    public const float BackEdge = -30f, FrontEdge = 150f;

    private static float L => HighwayController.HIGHWAY_LENGTH;

    /// <summary>The car's enter animation: the body drives west off the gate cell, swings north onto the highway and waits there for the camera to come round behind it.</summary>
    public static AnimationClip EnterHighwayClip()
    {
        var clip = new AnimationClip("EnterHighway", 2f);
        float h = CarController.ModelHeight;
        clip.AddTrack(new ClipTrack("CarModel", ClipProperty.LocalPosition)
        {
            X = new EaseCurve(new Keyframe(0f, 0f), new Keyframe(0.6f, 0.4f), new Keyframe(1.2f, 3f), new Keyframe(2f, 3f)),
            Y = EaseCurve.Constant(h),
            Z = new EaseCurve(new Keyframe(0f, 0f), new Keyframe(0.6f, 14f), new Keyframe(1.2f, 30f), new Keyframe(2f, 30f)),
        });
        clip.AddTrack(new ClipTrack("CarModel", ClipProperty.LocalEulerAngles)
        {
            Y = new EaseCurve(new Keyframe(0f, 0f), new Keyframe(0.6f, 15f), new Keyframe(1.2f, 90f), new Keyframe(2f, 90f)),
        });
        return clip;
    }

    /// <summary>The animator of the car on the highway: the city's moves, with the body held at rest between them.</summary>
    public static AnimatorController HighwayCarAnimator()
    {
        var rest = new AnimationClip("Drive", 1f, loop: true);
        rest.AddTrack(new ClipTrack("CarModel", ClipProperty.LocalPosition) { X = EaseCurve.Constant(0f), Y = EaseCurve.Constant(CarController.ModelHeight), Z = EaseCurve.Constant(0f) });
        rest.AddTrack(new ClipTrack("CarModel", ClipProperty.LocalEulerAngles) { X = EaseCurve.Constant(0f), Y = EaseCurve.Constant(0f), Z = EaseCurve.Constant(0f) });
        return PlayerCarBuilder.CarAnimator("HighwayCar", rest);
    }

    /// <summary>Builds the highway beside the city for the car; returns its service.</summary>
    public static HighwayController Build(Scene scene, BuiltCity city, CarController car)
    {
        var built = new StrongBox<HighwayController?>();
        foreach (var _ in BuildSteps(scene, city, car, built)) { }
        return built.Value!;
    }

    /// <summary><see cref="Build"/> as a scene build's steps, each yielding how much of the highway is built (0 to 1); its service is in <paramref name="built"/> once they have run.</summary>
    public static IEnumerable<float> BuildSteps(Scene scene, BuiltCity city, CarController car, StrongBox<HighwayController?> built)
    {
        var palette = new CityPalette();
        var root = new Entity("Highway");
        var enter = SceneKit.Child("HighwayEnterPosition", root.Transform, EnterPoint).Transform;
        var exit = SceneKit.Child("HighwayExitPosition", root.Transform, ExitPoint).Transform;
        var start = SceneKit.Child("HighwayPlayerStartPosition", root.Transform, StartPoint).Transform;

        var highwayEntity = new Entity("HighwayController");
        highwayEntity.SetActive(false);
        highwayEntity.Transform.SetParent(root.Transform, false);
        var highway = highwayEntity.AddComponent<HighwayController>();

        var segments = new Looper[3];
        var seats = new List<PassengerSeatZone>();
        var monsterPoints = new List<Transform>();
        for (int i = 0; i < 3; i++)
        {
            segments[i] = HighwaySegmentBuilder.Build(root.Transform, "HighwayPart" + i, EnterPoint + new Vector3(0, 0, (i - 1) * L), palette, seats, monsterPoints, highway._policeRaidPoints);
            yield return 0.2f * (i + 1);
        }
        highway.firstHighwayLooper = segments[1];
        highway.secondHighwayLooper = segments[2];
        highway.thirdHighwayLooper = segments[0];
        highway.thirdHighwayObject = segments[0].Transform;
        highway.passengerSeatZones = seats.ToArray();
        highway.crossroadMonsterPositions = monsterPoints.ToArray();

        highway.highwayExitTrigger0 = ExitTrigger(root.Transform, "HighwayExitTrigger0", ExitPoint.Z + 6f);
        highway.highwayExitTrigger1 = ExitTrigger(root.Transform, "HighwayExitTrigger1", ExitPoint.Z + 12f);
        EntranceMarker(root.Transform);
        highway.highwayEnterPositionTransform = enter;
        highway.highwayExitPositionTransform = exit;
        highway.highwayPlayerStartPositionTransform = start;
        highway.playerCarTransform = car.Transform;
        highway.cityCarAnimatorController = car._cityCarAnimatorController;
        highway.highwayCarAnimatorController = HighwayCarAnimator();
        highway.carEnterHighwayAnimation = EnterHighwayClip();
        highway.cameraController = car._cameraController;
        highway.averageHighwayStayTime = 20f;
        highway.ufoAppearChance = 0.6f;
        highway.monsterAppearChance = 0.6f;

        HighwayTrafficBuilder.Build(root.Transform, car, palette);
        yield return 0.7f;
        highway.ufoReference = HighwayFunBuilder.BuildUfo(root.Transform, car);
        highway.crossroadMonster = HighwayFunBuilder.BuildMonsters(root.Transform, car);
        yield return 0.85f;

        var missions = car._missionsController;
        if (missions.IsAlive()) missions.railRoadBarriersAnimators.AddRange(GateBuilder.Build(root.Transform, palette));
        BuildWorldBend(car);
        root.AddComponent<HighwayDevKeys>();
        highwayEntity.SetActive(true);
        built.Value = highway;
    }

    private static Entity ExitTrigger(Transform parent, string name, float z)
    {
        var e = SceneKit.Child(name, parent, new Vector3(CentreX, 0, z));
        e.Layer = ZoneLayer;
        var box = e.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(14f, 3f, 2f);
        box.Center = new Vector3(0, 1.5f, 0);
        e.AddComponent<HighwayExitTrigger>();
        return e;
    }

    private static void EntranceMarker(Transform parent)
    {
        var cell = CitySceneBuilder.CellCenter(HighwayController.EntranceCell.x, HighwayController.EntranceCell.y);
        var e = SceneKit.Child("HighwayEnterance", parent, cell + new Vector3(-NavigationController.CellSize / 2f, 0, 0));
        e.Layer = ZoneLayer;
        var box = e.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1f, 3f, 8f);
        box.Center = new Vector3(0, 1.5f, 0);
        e.AddComponent<HighwayEnterance>();
    }

    // The ground curves away around the car, as on a small planet; the highway keeps the pivot on the car.
    private static void BuildWorldBend(CarController car)
    {
        var e = new Entity("WorldBend");
        e.SetActive(false);
        var effect = e.AddComponent<WorldBendEffect>();
        effect.pivot = car.Transform;
        effect.curvature = 0.0005f;
        e.AddComponent<WorldBendController>();
        e.SetActive(true);
    }
}

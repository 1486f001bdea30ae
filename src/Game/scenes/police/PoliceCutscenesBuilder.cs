/*
 * Writes short cutscenes as timelines, in code, and hands them to a PoliceCutsceneController.
 * Build lays out two stages, a street set and a raid blocker, each with its own camera, and then
 * calls one method per scene. Each scene starts with Director, which gives an inactive object, a
 * timeline and a camera track, and fills it through Person, Path, Moves, Visible and Shot.
 * Positions are local to the stage, so scenery and scenes must move together. Times are seconds
 * from the scene's start, and the camera shots of each scene run without a gap to 7.5.
 */
using Engine.Figures;
using Engine.Rendering;
using Engine.Sequencing;
using Engine.UI;
using Engine.UI.Drawing;
using Engine.UI.Widgets;
using ShopGarage;

namespace Game.Scenes;

/// <summary>
/// Authors the six police scenes on the sequencer: the three crimes (a bank robbery, money taken from a cash van, a car
/// stolen outside a shop) on a little street set of their own away from the city, the cash brought back to the bank
/// there, and the two arrests at the raid blocker; with their cameras, the guards, the black crowd, the garage's police
/// car, and the skip control over the display.
/// </summary>
public static class PoliceCutscenesBuilder
{
    /// <summary>Where the scenes' own street stands, far from the city and its traffic.</summary>
    public static readonly Vector3 SetOrigin = new(-1500f, 0f, -1500f);

    /// <summary>The scene names, as the analytics event reports them.</summary>
    public const string WeaponAttack = "WeaponAttackCutScene", StealMoney = "StealMoneyCutScene", CarSteal = "CarStealCutScene",
        StolenCarRaid = "StolenCarRaidCutScene", WeaponedCarRaid = "WeaponedCarRaidCutScene", CashReturn = "CashReturnCutScene";

    /// <summary>
    /// One set of figure data, made when the class is first used and shared by the people of these
    /// scenes, so a change to it shows on them all.
    /// </summary>
    private static readonly FigureData People = PoliceFigures.Create();

    private static Material Lit(Color c, string name) => new(c, name);

    private static Material Glow(Color c, string name) => new(c, name) { Emission = c * 0.8f };

    /// <summary>Builds every scene, the cameras, the blocker and the skip control; returns the scene player.</summary>
    public static PoliceCutsceneController Build(SceneLook look, Camera? gameCamera, CarSaveController garage)
    {
        var holder = new Entity("PoliceCutscenes");
        // The holder stays off while the scenes are built, so nothing beneath it is active until
        // the controller has its references; it is switched on near the end.
        holder.SetActive(false);
        var controller = holder.AddComponent<PoliceCutsceneController>();

        var set = SceneKit.Child("PoliceStreetSet", holder.Transform, SetOrigin).Transform;
        StreetSet(set);
        // One camera serves the four scenes on the street. The two raids share another, parented
        // to the blocker, so their shots stay right wherever the blocker is placed.
        var setCamera = SceneCamera("PoliceCutsceneCamera", set, look);
        controller.cutsceneCameraRef = setCamera;

        var blocker = SceneKit.Child("RaidBlocker", holder.Transform, Vector3.Zero).Transform;
        RaidBlockerModel(blocker);
        controller._raidBlocker = blocker;
        var raidCamera = SceneCamera("RaidCamera", blocker, look);
        controller._raidCamera = raidCamera;

        // Without a game camera the list is empty and the scenes are still built. Otherwise each
        // scene's camera track gets it as one of its other cameras.
        var others = gameCamera is null ? [] : new List<Camera> { gameCamera };
        controller._weaponAttackCutSceneDirector = WeaponAttackScene(set, setCamera, others);
        controller._stealMoneyCutSceneDirector = StealMoneyScene(set, setCamera, others);
        controller._carStealCutSceneDirector = CarStealScene(set, setCamera, others);
        // The controller's crowd list has to exist by now: this call adds the six onlookers to it,
        // and a second call would add six more.
        controller._cashReturnCutScene = CashReturnScene(set, setCamera, others, garage, controller._blackCrowd);
        controller._weaponedCarRaidCutScene = RaidScene(WeaponedCarRaid, blocker, raidCamera, others, red: true);
        controller._stolenCarRaidCutScene = RaidScene(StolenCarRaid, blocker, raidCamera, others, red: false);
        holder.SetActive(true);
        // The skip control has a canvas of its own outside the holder, so switching the holder off
        // does not hide it.
        SkipButton(look, controller);
        return controller;
    }

    // ---- the set ----

    private static Camera SceneCamera(string name, Transform parent, SceneLook look)
    {
        // This position is a mere starting place, as the keys of a shot move the camera once a
        // scene runs. It is left disabled so that it does not draw during normal play.
        var e = SceneKit.Child(name, parent, new Vector3(0, 3, -10));
        var camera = e.AddComponent<Camera>();
        camera.FieldOfView = 45f;
        camera.FarClip = 400f;
        camera.BackgroundColor = look.Sky;
        camera.Depth = 5f;
        camera.Enabled = false;
        return camera;
    }

    /// <summary>
    /// The layers are stacked by small height steps so that their faces do not flicker: grass ends
    /// at 0, the road at 0.02, the lane marks at 0.035 and the pavement at 0.12. The road covers z
    /// -1 to 7 and the pavement 7 to 11, with the buildings behind; the scenes' paths rely on these
    /// numbers.
    /// </summary>
    private static void StreetSet(Transform set)
    {
        SceneKit.Part(set, "Grass", PrimitiveType.Box, Lit(new Color(0.45f, 0.78f, 0.35f), "SetGrass"), new Vector3(0, -0.05f, 0), new Vector3(160f, 0.1f, 120f));
        SceneKit.Part(set, "Road", PrimitiveType.Box, Lit(new Color(0.33f, 0.34f, 0.38f), "SetRoad"), new Vector3(0, 0.01f, 3f), new Vector3(160f, 0.02f, 8f));
        // Fifteen dashes from x -70 to 70, each 4 long and 10 apart, which leaves gaps of 6.
        for (int i = -7; i <= 7; i++)
            SceneKit.Part(set, "Lane", PrimitiveType.Box, Lit(Color.White, "SetLane"), new Vector3(i * 10f, 0.03f, 3f), new Vector3(4f, 0.01f, 0.25f));
        SceneKit.Part(set, "Pavement", PrimitiveType.Box, Lit(new Color(0.82f, 0.8f, 0.74f), "SetPavement"), new Vector3(0, 0.06f, 9f), new Vector3(160f, 0.12f, 4f));
        Bank(SceneKit.Child("Bank", set, new Vector3(0, 0, 14f)).Transform);
        // The shop's door is at 2.5 inside it, so it lies at x 24.5 on the set. The owner in the
        // car theft walks to that x; move the shop and his path has to follow.
        Shop(SceneKit.Child("Shop", set, new Vector3(22f, 0, 14f)).Transform);
        var leaf = Lit(new Color(0.25f, 0.62f, 0.28f), "SetLeaf");
        var trunk = Lit(new Color(0.5f, 0.33f, 0.18f), "SetTrunk");
        // The trees stand on the pavement at z 10.5, with their x values clear of the bank's door
        // at 0 and the shop's at 24.5.
        foreach (float x in new[] { -30f, -16f, 12f, 34f, 46f })
        {
            SceneKit.Part(set, "Trunk", PrimitiveType.Cylinder, trunk, new Vector3(x, 1.2f, 10.5f), new Vector3(0.4f, 1.2f, 0.4f));
            SceneKit.Part(set, "Crown", PrimitiveType.Sphere, leaf, new Vector3(x, 3.2f, 10.5f), new Vector3(2.6f, 2.6f, 2.6f));
        }
        foreach (var (x, z, c) in new[] { (-40f, 30f, new Color(0.95f, 0.7f, 0.5f)), (40f, 32f, new Color(0.6f, 0.75f, 0.95f)), (-12f, 40f, new Color(0.95f, 0.9f, 0.6f)) })
            SceneKit.Part(set, "House", PrimitiveType.Box, Lit(c, "SetHouse"), new Vector3(x, 6f, z), new Vector3(14f, 12f, 10f));
    }

    private static void Bank(Transform bank)
    {
        var stone = Lit(new Color(0.93f, 0.9f, 0.82f), "BankStone");
        var roof = Lit(new Color(0.55f, 0.6f, 0.75f), "BankRoof");
        var gold = Glow(new Color(1f, 0.82f, 0.2f), "BankGold");
        SceneKit.Part(bank, "Hall", PrimitiveType.Box, stone, new Vector3(0, 3.5f, 2f), new Vector3(16f, 7f, 6f));
        SceneKit.Part(bank, "Steps", PrimitiveType.Box, stone, new Vector3(0, 0.25f, -1.6f), new Vector3(8f, 0.5f, 1.6f));
        SceneKit.Part(bank, "Roof", PrimitiveType.Box, roof, new Vector3(0, 7.4f, 2f), new Vector3(17f, 0.8f, 6.6f));
        // Leaving out the middle column opens the way to the door. The nearest columns are at -2.1
        // and 2.1, while the door reaches 1.1 to each side.
        for (int i = -3; i <= 3; i++)
            if (i != 0) SceneKit.Part(bank, "Column", PrimitiveType.Cylinder, Lit(Color.White, "BankColumn"), new Vector3(i * 2.1f, 3.2f, -1.3f), new Vector3(0.7f, 3.2f, 0.7f));
        SceneKit.Part(bank, "Door", PrimitiveType.Box, Lit(new Color(0.45f, 0.28f, 0.15f), "BankDoor"), new Vector3(0, 1.6f, -1.02f), new Vector3(2.2f, 3.2f, 0.1f));
        // Turned 90 degrees about x, the coin shows its flat side to the street. The smaller face
        // sits 0.08 nearer the viewer, so it is not buried in the coin.
        SceneKit.Part(bank, "Coin", PrimitiveType.Cylinder, gold, new Vector3(0, 5.5f, -1.1f), new Vector3(1.8f, 0.1f, 1.8f), new Vector3(90, 0, 0));
        SceneKit.Part(bank, "CoinFace", PrimitiveType.Cylinder, Glow(new Color(1f, 0.93f, 0.5f), "BankCoinFace"), new Vector3(0, 5.5f, -1.18f), new Vector3(1.1f, 0.1f, 1.1f), new Vector3(90, 0, 0));
    }

    private static void Shop(Transform shop)
    {
        SceneKit.Part(shop, "Walls", PrimitiveType.Box, Lit(new Color(1f, 0.75f, 0.8f), "ShopWalls"), new Vector3(0, 2.5f, 2f), new Vector3(10f, 5f, 6f));
        SceneKit.Part(shop, "Window", PrimitiveType.Box, Lit(new Color(0.6f, 0.8f, 0.95f), "ShopWindow"), new Vector3(-2.5f, 2f, -1.02f), new Vector3(3f, 2f, 0.1f));
        SceneKit.Part(shop, "Door", PrimitiveType.Box, Lit(new Color(0.3f, 0.5f, 0.9f), "ShopDoor"), new Vector3(2.5f, 1.3f, -1.02f), new Vector3(1.6f, 2.6f, 0.1f));
        // Five strips, each 2 wide and centred from -4 to 4, cover the 10 of the wall exactly.
        // Even ones are white, so both ends are white.
        for (int i = 0; i < 5; i++)
            SceneKit.Part(shop, "Awning", PrimitiveType.Box, Lit(i % 2 == 0 ? Color.White : new Color(0.95f, 0.3f, 0.35f), "ShopAwning"), new Vector3(-4f + i * 2f, 4.2f, -1.6f), new Vector3(2f, 0.15f, 1.4f), new Vector3(-20, 0, 0));
    }

    /// <summary>Turn of each blocking car off the road's line, in degrees.</summary>
    public const float RaidCarYaw = 70f;

    /// <summary>Half the length and width of a car body with its bumpers.</summary>
    private const float CarHalfLength = 2.09f, CarHalfWidth = 0.95f;

    // Two police cars across the road with their lights going, and a striped barrier in front of the gap between them.
    // The blocker stands on the highway's middle line: each car's outer corner keeps clear of the guard rails.
    private static void RaidBlockerModel(Transform blocker)
    {
        var model = SceneKit.Child("Blocker", blocker, new Vector3(0, 0, 18f));
        float yaw = RaidCarYaw * MathF.PI / 180f;
        // Half the width that a turned car takes up across the road: sin 70° x 2.09 + cos 70° x
        // 0.95 = 1.96 + 0.32, about 2.29.
        float reach = MathF.Sin(yaw) * CarHalfLength + MathF.Cos(yaw) * CarHalfWidth;
        // The car's centre is drawn in from the road's edge by that reach and a clearance of 0.3,
        // so it sits about 2.59 inside HalfRoad. A different yaw or car size moves the cars by
        // itself.
        float carX = HighwaySegmentBuilder.HalfRoad - 0.3f - reach;
        foreach (float x in new[] { -carX, carX })
        {
            var car = PlayerCarBuilder.Body(model.Transform, CarController.CarType.Police, "RaidCar").Transform;
            car.LocalPosition = new Vector3(x, 0, 0);
            // The car on the left turns by +70 and the one on the right by -70, so both noses
            // point to the middle.
            car.LocalRotation = Quaternion.Euler(0, x < 0 ? RaidCarYaw : -RaidCarYaw, 0);
            // The search includes inactive children, since the lights may be off when the body is
            // built. A body without lights is left as it is.
            var lights = car.Entity.GetComponentInChildren<TopLights>(true);
            if (lights.IsAlive()) lights!.Entity.AddComponent<LightsOnWhenShown>();
        }
        var red = Lit(new Color(0.95f, 0.15f, 0.12f), "BarrierRed");
        var white = Lit(Color.White, "BarrierWhite");
        // The cars' noses meet in the middle, so the barrier stands just before them.
        const float barrierZ = -2.2f;
        // Six blocks, each 0.6 wide and centred from -1.5 to 1.5, join into one bar from -1.8 to
        // 1.8, red and white by turns.
        for (int i = 0; i < 6; i++)
            SceneKit.Part(model.Transform, "Barrier", PrimitiveType.Box, i % 2 == 0 ? red : white, new Vector3(-1.5f + i * 0.6f, 0.9f, barrierZ), new Vector3(0.6f, 0.35f, 0.15f));
        foreach (float x in new[] { -1.7f, 1.7f })
            SceneKit.Part(model.Transform, "BarrierLeg", PrimitiveType.Box, white, new Vector3(x, 0.45f, barrierZ), new Vector3(0.12f, 0.9f, 0.5f));
        // The model starts hidden. RaidScene finds it by the name "Blocker" and shows it through
        // an activation track, so that name must match on both sides.
        model.SetActive(false);
    }

    // ---- the scenes ----

    private static CutscenePlayer Director(string name, Transform parent, List<Camera> others, out Timeline timeline, out CameraTrack cameras)
    {
        // Each scene sits at its parent's origin, so positions inside it read as positions on the
        // stage. It starts inactive, and playing it needs the object switched on.
        var e = SceneKit.Child(name, parent, Vector3.Zero);
        e.SetActive(false);
        var player = e.AddComponent<CutscenePlayer>();
        timeline = new Timeline();
        cameras = timeline.Add(new CameraTrack { Name = "Cameras" });
        cameras.Others.AddRange(others);
        // The player holds the same timeline object that the caller receives, so the tracks added
        // afterwards belong to it without another assignment.
        player.Timeline = timeline;
        return player;
    }

    /// <summary>
    /// Places a figure, enlarged to 1.25, that keeps turning to the camera. Its direction therefore
    /// comes from the flip given here and not from the yaw in its path, which the scenes leave at
    /// 0.
    /// </summary>
    private static Figure Person(Transform parent, string name, string skin, Vector3 at, bool faceLeft = false, string animation = "Idle")
    {
        var e = SceneKit.Child(name, parent, at);
        e.Transform.LocalScale = new Vector3(1.25f, 1.25f, 1.25f);
        var figure = e.AddComponent<Figure>();
        // The skin and the first move are read when the data is set.
        figure.InitialSkin = skin;
        figure.StartingAnimation = animation;
        figure.Data = People;
        figure.FlipX = faceLeft;
        e.AddComponent<FaceCamera>().towardCamera = true;
        return figure;
    }

    /// <summary>
    /// Takes a start and a length, unlike Visible, which takes an end. The camera clip and the
    /// movement clip cover the same span, so the camera is moved just while its shot lasts. The
    /// positions from and lookAt must differ, or there is no direction to look in.
    /// </summary>
    private static void Shot(Timeline timeline, CameraTrack cameras, Camera camera, double start, double length, Vector3 from, Vector3 lookAt, Vector3? to = null, Vector3? lookTo = null)
    {
        cameras.Add(new TimelineClip(new CameraShot { Camera = camera }, start, length));
        // Key times count from the start of the clip, hence 0 and length. With no end position the
        // camera stands still; with no end target it keeps its aim on the first one while it
        // moves.
        var keys = new TransformKeys { Local = true }
            .At(0, from, Quaternion.LookRotation(lookAt - from))
            .At(length, to ?? from, Quaternion.LookRotation((lookTo ?? lookAt) - (to ?? from)));
        var track = timeline.Add(new TransformTrack { Name = "CameraMove", Target = camera.Transform });
        track.Add(new TimelineClip(keys, start, length));
    }

    /// <summary>
    /// Moves a target through its keys in the parent's space. Keys go in order of time, and at
    /// least one is needed, because the last one sets the clip's length. Two keys with the same
    /// position make the target wait: (0, A), (0.4, A), (2.6, B) holds for 0.4 s and then travels
    /// for 2.2 s.
    /// </summary>
    private static void Path(Timeline timeline, Transform target, params (double Time, Vector3 At, float Yaw)[] keys)
    {
        var asset = new TransformKeys { Local = true };
        foreach (var (time, at, yaw) in keys) asset.At(time, at, Quaternion.Euler(0, yaw, 0));
        var track = timeline.Add(new TransformTrack { Name = target.Entity.Name, Target = target });
        track.Add(new TimelineClip(asset, 0, keys[^1].Time));
    }

    /// <summary>
    /// Lines up a figure's animations, each lasting until the next begins. Steps have to be given
    /// in order of their start times.
    /// </summary>
    private static void Moves(Timeline timeline, Figure figure, params (double Start, string Animation)[] steps)
    {
        var track = timeline.Add(new FigureTrack { Name = figure.Entity.Name + "Moves", Target = figure });
        for (int i = 0; i < steps.Length; i++)
        {
            // The last step has no successor, so it gets 0.1 s. For (0, wave), (3.5, point) the
            // clips are 0 to 3.5 and 3.5 to 3.6. The lower limit of 0.05 keeps a clip from having
            // no length when two steps start together.
            double end = i + 1 < steps.Length ? steps[i + 1].Start : steps[i].Start + 0.1;
            track.Add(new TimelineClip(new FigureAnimationPlay { Animation = steps[i].Animation }, steps[i].Start, Math.Max(0.05, end - steps[i].Start)));
        }
    }

    /// <summary>
    /// Gives the target one span on an activation track. The clip carries no asset because its
    /// start and length say it all; a second span for the same target means a second call and a
    /// second track.
    /// </summary>
    private static void Visible(Timeline timeline, Entity target, double start, double end)
    {
        var track = timeline.Add(new ActivationTrack { Name = target.Name + "Shown", Target = target });
        track.Add(new TimelineClip(null, start, end - start));
    }

    /// <summary>
    /// A body without autopilot, trigger or animator, moved by a path alone. The paints repeat
    /// those of GetawayCarBuilder.Build, so a new colour has to be set in both places for the scene
    /// to match the chase.
    /// </summary>
    private static Transform Getaway(Transform parent, bool red, Vector3 at, float yaw)
    {
        var car = SceneKit.Child(red ? "RedGetawayCar" : "BlueGetawayCar", parent, at, new Vector3(0, yaw, 0)).Transform;
        GetawayCarBuilder.Body(car, red ? new Color(0.9f, 0.14f, 0.12f) : new Color(0.15f, 0.45f, 0.95f), red ? new Color(0.12f, 0.12f, 0.14f) : new Color(0.97f, 0.97f, 0.97f), red ? "Red" : "Blue");
        return car;
    }

    private static Transform Sack(Transform parent, string name, Vector3 at)
    {
        var sack = SceneKit.Child(name, parent, at).Transform;
        SceneKit.Part(sack, "Sack", PrimitiveType.Sphere, Lit(new Color(0.55f, 0.7f, 0.3f), "MoneyBag"), new Vector3(0, 0.45f, 0), new Vector3(0.9f, 0.85f, 0.9f));
        // The mark is on the -z side because the street's cameras look from there; the bag on the
        // road carries its mark on +z.
        SceneKit.Part(sack, "Mark", PrimitiveType.Cylinder, Glow(new Color(1f, 0.85f, 0.2f), "MoneyMark"), new Vector3(0, 0.5f, -0.44f), new Vector3(0.38f, 0.03f, 0.38f), new Vector3(90, 0, 0));
        return sack;
    }

    // Robbers run out of the bank with the guard calling after them, jump into the red car and race away.
    private static CutscenePlayer WeaponAttackScene(Transform set, Camera camera, List<Camera> others)
    {
        var director = Director(WeaponAttack, set, others, out var t, out var cams);
        var root = director.Transform;
        var car = Getaway(root, true, new Vector3(-7f, 0.36f, 4f), 90f);
        var robberA = Person(root, "RobberA", PoliceFigures.RobberBag, new Vector3(0, 0, 12.5f), faceLeft: true, "run");
        var robberB = Person(root, "RobberB", PoliceFigures.Robber, new Vector3(1.2f, 0, 13f), faceLeft: true, "run");
        var guard = Person(root, "BankGuard", PoliceFigures.Guard, new Vector3(3f, 0, 12.2f), faceLeft: true, "wave");
        // The second robber waits 0.4 s so the two do not run as one. Each vanishes 0.1 s after
        // reaching the car, at 2.3 and 2.7, and the car pulls out at 2.8, once both seem to be
        // inside.
        Path(t, robberA.Transform, (0, new Vector3(0, 0, 12.5f), 0), (2.2, new Vector3(-6f, 0, 5.5f), 0));
        Path(t, robberB.Transform, (0, new Vector3(1.2f, 0, 13f), 0), (0.4, new Vector3(1.2f, 0, 13f), 0), (2.6, new Vector3(-5f, 0, 5.8f), 0));
        Visible(t, robberA.Entity, 0, 2.3);
        Visible(t, robberB.Entity, 0, 2.7);
        Moves(t, guard, (0, "wave"), (3.5, "point"));
        Path(t, car, (0, new Vector3(-7f, 0.36f, 4f), 90f), (2.8, new Vector3(-7f, 0.36f, 4f), 90f), (4.2, new Vector3(6f, 0.36f, 2.5f), 90f), (7.5, new Vector3(48f, 0.36f, 2.5f), 90f));
        Shot(t, cams, camera, 0, 3.2, new Vector3(-4f, 3.2f, -9f), new Vector3(-2f, 1.5f, 9f), new Vector3(-3f, 2.8f, -7f), new Vector3(-4f, 1.2f, 6f));
        // This shot starts where the first ends, at 3.2, and lasts 4.3 to reach 7.5. Its aim
        // swings from x 4 to 36 to follow the car, which drives to 48.
        Shot(t, cams, camera, 3.2, 4.3, new Vector3(14f, 2.2f, -6f), new Vector3(4f, 1f, 2.5f), new Vector3(16f, 2.4f, -6f), new Vector3(36f, 1f, 2.5f));
        return director;
    }

    // Two robbers carry sacks from the cash van to the red car and drive off; one sack tumbles out on the way.
    private static CutscenePlayer StealMoneyScene(Transform set, Camera camera, List<Camera> others)
    {
        var director = Director(StealMoney, set, others, out var t, out var cams);
        var root = director.Transform;
        CashVan(root, new Vector3(9f, 0, 4f));
        var car = Getaway(root, true, new Vector3(-4f, 0.36f, 4f), 90f);
        var robberA = Person(root, "RobberA", PoliceFigures.RobberBag, new Vector3(6.5f, 0, 6f), faceLeft: true, "walkWithBag");
        var robberB = Person(root, "RobberB", PoliceFigures.RobberBag, new Vector3(7.5f, 0, 6.4f), faceLeft: true, "walkWithBag");
        var driver = Person(root, "Driver", "Cap", new Vector3(12f, 0, 7.5f), faceLeft: true, "wave");
        Path(t, robberA.Transform, (0, new Vector3(6.5f, 0, 6f), 0), (2.4, new Vector3(-2.5f, 0, 6f), 0));
        Path(t, robberB.Transform, (0, new Vector3(7.5f, 0, 6.4f), 0), (0.5, new Vector3(7.5f, 0, 6.4f), 0), (2.9, new Vector3(-1.5f, 0, 6.3f), 0));
        Visible(t, robberA.Entity, 0, 2.5);
        Visible(t, robberB.Entity, 0, 3.0);
        Moves(t, driver, (0, "wave"), (4f, "point"));
        // The car is parked facing +x but flees towards -x, so between 3.2 and 4.6 it swings from
        // 90 to 270 degrees while already moving. It leaves after the second robber is hidden at
        // 3.0.
        Path(t, car, (0, new Vector3(-4f, 0.36f, 4f), 90f), (3.2, new Vector3(-4f, 0.36f, 4f), 90f), (4.6, new Vector3(-16f, 0.36f, 2.2f), 270f), (7.5, new Vector3(-50f, 0.36f, 2.2f), 270f));
        var sack = Sack(root, "DroppedSack", new Vector3(-4f, 0.9f, 4f));
        // The sack waits 3 below the ground until 4.0, then jumps to the road within 0.01 s, too
        // quickly to be seen as movement. It hops to 1.8 at 4.3, lands at 4.7 and lies there to
        // the end. This takes the place of a Visible span.
        Path(t, sack, (0, new Vector3(-4f, -3f, 4f), 0), (4.0, new Vector3(-4f, -3f, 4f), 0), (4.01, new Vector3(-12f, 1.2f, 2.2f), 0), (4.3, new Vector3(-13f, 1.8f, 2.4f), 20f), (4.7, new Vector3(-14f, 0f, 2.8f), 60f), (7.5, new Vector3(-14f, 0f, 2.8f), 60f));
        Shot(t, cams, camera, 0, 3.4, new Vector3(3f, 2.8f, -7f), new Vector3(3f, 1.3f, 6f), new Vector3(1.5f, 2.6f, -6f), new Vector3(0f, 1.2f, 5f));
        Shot(t, cams, camera, 3.4, 4.1, new Vector3(-8f, 2.2f, -6f), new Vector3(-10f, 1f, 2.5f), new Vector3(-10f, 2.4f, -6.5f), new Vector3(-24f, 1f, 2.5f));
        return director;
    }

    private static void CashVan(Transform parent, Vector3 at)
    {
        // The van is turned 90 degrees, so its length runs along the road and its local +x side
        // faces the cameras. That is why the coin is at x 1.12, just outside the box's side at
        // 1.1, and is turned about z.
        var van = SceneKit.Child("CashVan", parent, at, new Vector3(0, 90, 0)).Transform;
        var grey = Lit(new Color(0.6f, 0.64f, 0.68f), "CashVan");
        SceneKit.Part(van, "Box", PrimitiveType.Box, grey, new Vector3(0, 1.4f, -0.6f), new Vector3(2.2f, 2.2f, 3.6f));
        SceneKit.Part(van, "Cab", PrimitiveType.Box, grey, new Vector3(0, 1.1f, 1.8f), new Vector3(2.1f, 1.6f, 1.4f));
        SceneKit.Part(van, "Windscreen", PrimitiveType.Box, Lit(new Color(0.3f, 0.42f, 0.6f), "Glass"), new Vector3(0, 1.45f, 2.5f), new Vector3(1.8f, 0.6f, 0.05f));
        SceneKit.Part(van, "Coin", PrimitiveType.Cylinder, Glow(new Color(1f, 0.82f, 0.2f), "BankGold"), new Vector3(1.12f, 1.5f, -0.6f), new Vector3(1.1f, 0.05f, 1.1f), new Vector3(0, 0, 90));
        foreach (float z in new[] { 1.6f, -1.5f })
            foreach (float x in new[] { -1f, 1f })
                SceneKit.Part(van, "Wheel", PrimitiveType.Cylinder, Lit(new Color(0.1f, 0.1f, 0.11f), "Tyre"), new Vector3(x, 0.4f, z), new Vector3(0.8f, 0.16f, 0.8f), new Vector3(0, 0, 90));
    }

    // The owner parks the blue car and goes into the shop; a robber creeps up, takes it and the owner runs out too late.
    private static CutscenePlayer CarStealScene(Transform set, Camera camera, List<Camera> others)
    {
        var director = Director(CarSteal, set, others, out var t, out var cams);
        var root = director.Transform;
        var car = Getaway(root, false, new Vector3(20f, 0.36f, 5.5f), 270f);
        var owner = Person(root, "Owner", "Green", new Vector3(18.5f, 0, 7.5f), faceLeft: false, "walk_1_main");
        var robber = Person(root, "Robber", PoliceFigures.Robber, new Vector3(8f, 0, 8f), faceLeft: false, "walk_2_main");
        // The owner reaches the shop's door at 1.8 and is hidden there. His path holds him at the
        // door until 4.6, so when he is shown again he comes out from the same spot.
        Path(t, owner.Transform, (0, new Vector3(18.5f, 0, 7.5f), 0), (1.8, new Vector3(24.5f, 0, 12.5f), 0), (4.6, new Vector3(24.5f, 0, 12.5f), 0), (5.4, new Vector3(22f, 0, 8.5f), 0));
        Visible(t, owner.Entity, 0, 1.8);
        Visible(t, owner.Entity, 4.6, 7.5);
        Moves(t, owner, (0, "walk_1_main"), (4.6, "run"), (5.4, "wave"));
        // The robber is shown from 1.0, sets off at 1.6 and reaches the car at 3.4. The car starts
        // at 3.8, before the owner comes out at 4.6; keep that order or the theft is seen too
        // soon.
        Path(t, robber.Transform, (0, new Vector3(8f, 0, 8f), 0), (1.6, new Vector3(8f, 0, 8f), 0), (3.4, new Vector3(18.5f, 0, 6.8f), 0));
        Visible(t, robber.Entity, 1.0, 3.5);
        Path(t, car, (0, new Vector3(20f, 0.36f, 5.5f), 270f), (3.8, new Vector3(20f, 0.36f, 5.5f), 270f), (5.0, new Vector3(10f, 0.36f, 2.4f), 270f), (7.5, new Vector3(-30f, 0.36f, 2.4f), 270f));
        Shot(t, cams, camera, 0, 4.2, new Vector3(12f, 3f, -5f), new Vector3(19f, 1.2f, 7f), new Vector3(13f, 2.8f, -4f), new Vector3(17f, 1.2f, 6.5f));
        Shot(t, cams, camera, 4.2, 3.3, new Vector3(28f, 2.5f, -2f), new Vector3(18f, 1.2f, 5f), new Vector3(27f, 2.5f, -3f), new Vector3(6f, 1.2f, 3f));
        return director;
    }

    // The police car pulls up at the bank, the guards carry the sacks back inside and the crowd cheers.
    private static CutscenePlayer CashReturnScene(Transform set, Camera camera, List<Camera> others, CarSaveController garage, List<Figure> crowd)
    {
        var director = Director(CashReturn, set, others, out var t, out var cams);
        var root = director.Transform;
        var car = SceneKit.Child("PoliceCar", root, new Vector3(-20f, 0.3f, 4f), new Vector3(0, 90, 0)).Transform;
        GarageCarModels(car, garage, MissionType.Police);
        // The path's first key takes over from the position given at creation, so the car starts
        // at -22. It stops at 2.2, just before the first guard appears at 2.3 beside it.
        Path(t, car, (0, new Vector3(-22f, 0.3f, 4f), 90f), (2.2, new Vector3(-3f, 0.3f, 4f), 90f), (7.5, new Vector3(-3f, 0.3f, 4f), 90f));
        var guardA = Person(root, "GuardA", PoliceFigures.Guard, new Vector3(-1f, 0, 6f), faceLeft: false, "walkWithBag");
        var guardB = Person(root, "GuardB", PoliceFigures.Guard, new Vector3(-2f, 0, 6.4f), faceLeft: false, "walkWithBag");
        foreach (var g in new[] { guardA, guardB }) GuardBehaviour(g);
        // The sacks are children of the guards, so they follow them, and are hidden with them,
        // without tracks of their own. The guard's scale applies as well: 0.5 x 1.25 makes the
        // sack 0.625 of its full size.
        var sackA = Sack(guardA.Transform, "SackA", new Vector3(0.25f, 0.2f, 0));
        sackA.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        var sackB = Sack(guardB.Transform, "SackB", new Vector3(0.25f, 0.2f, 0));
        sackB.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        // The second guard does the same walk 0.4 s later. Both are hidden 0.1 s after arriving at
        // the bank, at 5.1 and 5.5.
        Path(t, guardA.Transform, (0, new Vector3(-1f, 0, 6f), 0), (2.4, new Vector3(-1f, 0, 6f), 0), (5.0, new Vector3(-0.5f, 0, 12.6f), 0));
        Path(t, guardB.Transform, (0, new Vector3(-2f, 0, 6.4f), 0), (2.8, new Vector3(-2f, 0, 6.4f), 0), (5.4, new Vector3(0.6f, 0, 12.8f), 0));
        Visible(t, guardA.Entity, 2.3, 5.1);
        Visible(t, guardB.Entity, 2.7, 5.5);
        var banker = Person(root, "Banker", "Cap", new Vector3(2.2f, 0, 12.4f), faceLeft: true, "Idle");
        Moves(t, banker, (0, "Idle"), (4.8, "wave"));
        for (int i = 0; i < 6; i++)
        {
            // Three stand on each side and leave the way to the door free: x is -9, -7.7 and -6.4,
            // then 6.5, 7.8 and 9.1. The right-hand three are flipped to face the bank's middle,
            // and alternate ones stand 0.8 further back.
            float x = i < 3 ? -9f + i * 1.3f : 6.5f + (i - 3) * 1.3f;
            var person = Person(root, "Crowd" + i, FigureData.DefaultSkinName, new Vector3(x, 0, 9.5f + (i % 2) * 0.8f), faceLeft: i >= 3, "standIdle");
            crowd.Add(person);
            // Each onlooker cheers 0.1 s after the one before, from 4.5 to 5.0, so the crowd does
            // not move in step.
            Moves(t, person, (0, "standIdle"), (4.5 + i * 0.1, "cheer"));
        }
        Shot(t, cams, camera, 0, 2.6, new Vector3(-8f, 2.2f, -6f), new Vector3(-10f, 1f, 4f), new Vector3(-6f, 2.2f, -6f), new Vector3(-4f, 1f, 4f));
        Shot(t, cams, camera, 2.6, 4.9, new Vector3(1f, 3.2f, -7f), new Vector3(0f, 1.8f, 10f), new Vector3(0.5f, 3.6f, -8.5f), new Vector3(0f, 2.2f, 11f));
        return director;
    }

    // At the blocker the getaway car stands with its doors open, the robber comes out hands up and the guards lead him off.
    private static CutscenePlayer RaidScene(string name, Transform blocker, Camera camera, List<Camera> others, bool red)
    {
        var director = Director(name, blocker, others, out var t, out var cams);
        var root = director.Transform;
        // The car faces +z, towards the barrier. Its body ends near z 13.05 and the barrier stands
        // at 18 - 2.2 = 15.8, so it has stopped short of it.
        Getaway(root, red, new Vector3(0, 0.36f, 11f), 0f);
        var blockerModel = blocker.Find("Blocker");
        // If the model is not found the raid still plays, but without the blocking cars. Both
        // raids point at the same model, since they share the blocker.
        if (blockerModel.IsAlive()) Visible(t, blockerModel!.Entity, 0, 7.5);
        var robber = Person(root, "Robber", PoliceFigures.Robber, new Vector3(-1.4f, 0, 11.5f), faceLeft: true, "handsUp");
        // The robber is hidden until 1.2, when he begins to step away from the car. He stands with
        // his hands up from 2.4 to 4.6 and is then led off; his walk animation starts at the same
        // 4.6 as the path, and the two times have to change together.
        Path(t, robber.Transform, (0, new Vector3(-1.2f, 0, 11.5f), 0), (1.2, new Vector3(-1.2f, 0, 11.5f), 0), (2.4, new Vector3(-3.2f, 0, 12.5f), 0), (4.6, new Vector3(-3.2f, 0, 12.5f), 0), (7.5, new Vector3(-3.6f, 0, 17f), 0));
        Moves(t, robber, (0, "handsUp"), (4.6, "walk_1_main"));
        Visible(t, robber.Entity, 1.2, 7.5);
        // The guards wait in front of their cars, not inside them.
        var guardA = Person(root, "GuardA", PoliceFigures.Guard, new Vector3(-4.6f, 0, 15.4f), faceLeft: false, "walk_1_main");
        var guardB = Person(root, "GuardB", PoliceFigures.Guard, new Vector3(4.6f, 0, 15.4f), faceLeft: true, "walk_1_main");
        foreach (var g in new[] { guardA, guardB }) GuardBehaviour(g);
        // The first guard reaches the robber's side at 3.6, points, and sets off at 4.6 together
        // with him. The second stops at 4.0 on the other side and stays there talking.
        Path(t, guardA.Transform, (0, new Vector3(-4.6f, 0, 15.4f), 0), (1.5, new Vector3(-4.6f, 0, 15.4f), 0), (3.6, new Vector3(-4.4f, 0, 13.2f), 0), (4.6, new Vector3(-4.4f, 0, 13.2f), 0), (7.5, new Vector3(-4.6f, 0, 15.6f), 0));
        Path(t, guardB.Transform, (0, new Vector3(4.6f, 0, 15.4f), 0), (1.8, new Vector3(4.6f, 0, 15.4f), 0), (4.0, new Vector3(1.8f, 0, 13.5f), 0));
        Moves(t, guardA, (0, "standIdleNeutral"), (1.5, "walk_1_main"), (3.6, "point"), (4.6, "walk_1_main"));
        Moves(t, guardB, (0, "standIdleNeutral"), (1.8, "walk_1_main"), (4.0, "talk"));
        Shot(t, cams, camera, 0, 3.0, new Vector3(6f, 3.6f, 3f), new Vector3(0, 1f, 13f), new Vector3(5f, 3.2f, 5f), new Vector3(0, 1f, 13f));
        Shot(t, cams, camera, 3.0, 4.5, new Vector3(-9f, 2.4f, 8f), new Vector3(-3f, 1.2f, 14f), new Vector3(-9.5f, 2.6f, 9.5f), new Vector3(-3.5f, 1.2f, 15f));
        return director;
    }

    /// <summary>
    /// Gives a guard his resting animation and the extra ones he may play. They are looked up by
    /// name, so each has to exist in the data the figure was built with.
    /// </summary>
    private static void GuardBehaviour(Figure figure)
    {
        var guard = figure.Entity.AddComponent<PoliceGuardBehaviour>();
        guard.skeletonAnimation = figure;
        guard.deffaultAnimation = "standIdleNeutral";
        guard.extraAnimations = ["talk", "point"];
    }

    /// <summary>The scene's copy of the garage car in use: one model per garage car of the kind, and the default model kept when none matches.</summary>
    public static CutsceneAppropriateCarActivator GarageCarModels(Transform parent, CarSaveController garage, MissionType missionType)
    {
        // Taxi and tutorial missions use taxis; any other mission type falls to the police car.
        var kind = missionType is MissionType.Taxi or MissionType.Tutorial ? CarController.CarType.Taxi : CarController.CarType.Police;
        var fallback = PlayerCarBuilder.Body(parent, kind, "DefaultCutsceneCar");
        // The activator sits on the default model, which is left active, while the garage models
        // are its siblings and start hidden. With no garage car of this kind the list is empty and
        // the default is what shows.
        var activator = fallback.Entity.AddComponent<CutsceneAppropriateCarActivator>();
        activator._carSaveController = garage;
        activator.MissionType = missionType;
        var models = new List<CutsceneAppropriateCar>();
        foreach (var (type, carName) in PlayerCarBuilder.GarageCars)
        {
            if (type != kind) continue;
            var model = PlayerCarBuilder.Body(parent, type, carName);
            // The object gets a prefix, but the component keeps the plain garage name, which is
            // the one to compare with the saved car.
            model.Entity.Name = "Cutscene" + carName;
            model.Entity.AddComponent<CutsceneAppropriateCar>()._carName = carName;
            model.Entity.SetActive(false);
            models.Add(model.Entity.GetComponent<CutsceneAppropriateCar>()!);
        }
        activator._cutsceneAppropriateCars = models.ToArray();
        return activator;
    }

    // A round "skip" control at the bottom right, over the display.
    private static void SkipButton(SceneLook look, PoliceCutsceneController controller)
    {
        var canvas = SceneKit.Canvas("PoliceCutsceneCanvas", look, sortOrder: 30, matchWidthOrHeight: 1f);
        // Anchor and pivot are both the bottom right corner, so the offset of (-40, 40) is the
        // margin to the edges at any screen size.
        var rect = SceneKit.Rect("SkipCutsceneButton", canvas, new Vector2(1, 0), new Vector2(1, 0), new Vector2(-40, 40), new Vector2(150, 150));
        var image = rect.Entity.AddComponent<Image>();
        image.Sprite = SkipSprite();
        rect.Entity.AddComponent<Button>();
        var skip = rect.Entity.AddComponent<SkipCutsceneButton>();
        // No click action is set here; the skip component beside the button is given the
        // controller to act on. The button starts hidden, so something has to show it while a
        // scene plays.
        skip._policeCutsceneController = controller;
        rect.Entity.SetActive(false);
    }

    private static Sprite SkipSprite()
    {
        const int s = 150;
        var p = new HudPainter(s, s);
        var white = Color.White;
        // Painted from back to front: a shadow 5 pixels lower, a white disc of radius 69 and a
        // blue one of 61, which leaves a white rim of 8. The two triangles overlap by 4 pixels,
        // from x 74 to 78, so they read as one sign.
        p.Disc(s / 2f, s / 2f + 5, s / 2f - 6, new Color(0f, 0f, 0f, 0.25f));
        p.Disc(s / 2f, s / 2f, s / 2f - 6, white);
        p.Disc(s / 2f, s / 2f, s / 2f - 14, new Color(0.4f, 0.65f, 1f), new Color(0.12f, 0.35f, 0.85f));
        p.Polygon(white, (42, 48), (78, 75), (42, 102));
        p.Polygon(white, (74, 48), (110, 75), (74, 102));
        return p.ToSprite("SkipCutscene");
    }
}

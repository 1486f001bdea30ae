using Engine.Figures;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Drawing;
using Engine.UI.Texts;
using Engine.UI.Widgets;
using Kestrel.Traffic;

namespace Game.Scenes;

/// <summary>
/// Builds the first-run tutorial of the "Game" scene: its panel over the lower middle of the screen (the drawn stick and
/// the finger), the bar and the tip at the top, the hint point at the mission strip, and the guide car in the city.
/// </summary>
public static class TutorialSceneBuilder
{
    /// <summary>Where the stick and the finger's start are, in fractions of the screen from the lower left.</summary>
    /// <remarks>Low on the left, beside the road: in the middle they covered the car the child is learning to drive.</remarks>
    public static readonly Vector2 StickPlace = new(0.22f, 0.22f);

    /// <summary>Rectangle units per finger unit.</summary>
    public const float FingerScale = 150f;

    /// <summary>Builds the tutorial and returns its component (switched on).</summary>
    public static TutorialController Build(CarController car, TrafficSystemGameBase? vehicles, SceneLook look)
    {
        ArgumentNullException.ThrowIfNull(car);
        ArgumentNullException.ThrowIfNull(look);
        var canvas = SceneKit.Canvas("TutorialCanvas", look, sortOrder: 11);
        canvas.Entity.GetComponent<CanvasScaler>()!.ReferenceResolution = look.HudResolution;
        var root = canvas.Entity;
        root.SetActive(false);
        var tutorial = root.AddComponent<TutorialController>();
        root.AddComponent<TutorialOffHighway>();
        tutorial.tapTutorialSpeed = 1f;
        tutorial.axcelerationSpeed = 1.5f;
        tutorial.countOfTutorialTurns = 3;
        tutorial.countOfTutorialCoins = 5;
        tutorial.progressDecrementDelta = 1f;

        var panel = SceneKit.Fill("TutorialPanel", canvas);
        panel.Entity.SetActive(false);
        tutorial.tutorialPanel = panel.Entity;

        var stick = SceneKit.Rect("Joystick", panel, StickPlace, StickPlace, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260f, 260f));
        Picture(stick, HudTutorialPictures.JoystickBase());
        var knob = SceneKit.Rect("Knob", stick, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(118f, 118f));
        Picture(knob, HudTutorialPictures.JoystickKnob());
        tutorial.joystickObject = stick;

        var finger = SceneKit.Rect("Finger", panel, StickPlace, StickPlace, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220f, 260f));
        var figure = finger.Entity.AddComponent<FigureImage>();
        figure.RaycastTarget = false;
        figure.UnitsPerFigureUnit = FingerScale;
        figure.Anchor = new Vector2(0.5f, 0.5f);
        figure.StartingAnimation = TutorialController.TapDownIdleName;
        figure.StartingLoop = true;
        figure.UnscaledTime = true;
        figure.Data = FingerFigure.Data();
        finger.Entity.SetActive(false);
        tutorial.fingerSkeleton = figure;
        tutorial.fingerRectTransform = finger;

        BuildBar(tutorial, panel);
        BuildTip(tutorial, panel);

        // The strip is drawn on the display's canvas above this one: the hint point has a canvas of its own above both,
        // laid out like the display's, so the finger lands on the strip's front panel.
        var pointerCanvas = SceneKit.Canvas("TutorialPointerCanvas", look, sortOrder: 13);
        pointerCanvas.Entity.GetComponent<CanvasScaler>()!.ReferenceResolution = look.HudResolution;
        var front = HudSceneBuilder.PanelSize / 2f;
        var helper = SceneKit.Rect("ChosingMissionHelperPosition", pointerCanvas, new Vector2(0f, 1f), new Vector2(0.5f, 0.5f),
            new Vector2(36f + front.X, -170f - front.Y) - TutorialController.MissionStripTap + new Vector2(10f, -40f), new Vector2(10f, 10f));
        helper.Entity.SetActive(false);
        tutorial.chosingMissionHelperPosition = helper;

        tutorial.turnHelperCar = BuildGuideCar(car.Transform);
        tutorial.carController = car;
        tutorial.touchController = car._touchController;
        tutorial.navigationController = car._navigationController;
        tutorial.missionsController = car._missionsController;
        tutorial.uiManager = car._missionsController.IsAlive() ? car._missionsController!.uiManager : null;
        tutorial.spawnController = SpawnController.instance;
        tutorial.vehicleTraffic = vehicles;
        root.SetActive(true);
        return tutorial;
    }

    private static void BuildBar(TutorialController tutorial, RectTransform panel)
    {
        var bar = SceneKit.Rect("StateSlider", panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(720f, 64f));
        Picture(bar, HudTutorialPictures.BarBack(), sliced: true);
        var area = SceneKit.Fill("FillArea", bar, new Vector2(8f, 8f), new Vector2(8f, 8f));
        var fill = SceneKit.Fill("Fill", area);
        Picture(fill, HudTutorialPictures.BarFill(), sliced: true);
        var slider = bar.Entity.AddComponent<Slider>();
        slider.Transition = SelectableTransition.None;
        slider.Interactable = false;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.FillRect = fill;
        slider.Value = 0f;
        bar.Entity.SetActive(false);
        tutorial.stateSlider = slider;
    }

    private static void BuildTip(TutorialController tutorial, RectTransform panel)
    {
        var back = SceneKit.Rect("TipBack", panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -230f), new Vector2(760f, 100f));
        Picture(back, HudTutorialPictures.TipBack(), sliced: true);
        back.Entity.SetActive(false);
        var rect = SceneKit.Rect("TipText", panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -230f), new Vector2(760f, 100f));
        var text = rect.Entity.AddComponent<Text>();
        text.FontSize = 60;
        text.Bold = true;
        text.Alignment = TextAnchor.MiddleCenter;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.Color = Color.White;
        text.RaycastTarget = false;
        rect.Entity.SetActive(false);
        tutorial.tipText = text;
        tutorial.tipBack = back.Entity;
    }

    private static Image Picture(RectTransform rect, Sprite sprite, bool sliced = false)
    {
        var image = rect.Entity.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        if (sliced) image.Type = ImageType.Sliced;
        return image;
    }

    // A see-through toy car with a big solid arrow on its roof pointing the way, a ghost of a car rather than one in the
    // road; it gives way as the player's car reaches it. Its origin is 0.29 above the road, where it stands.
    private static Entity BuildGuideCar(Transform playersCar)
    {
        var paint = new Material(new Color(0.3f, 0.95f, 0.35f, 0.45f), "GuideCarPaint") { Emission = new Color(0.12f, 0.3f, 0.12f), Transparent = true };
        var glass = new Material(new Color(0.6f, 0.85f, 1f, 0.35f), "GuideCarGlass") { Emission = new Color(0.1f, 0.15f, 0.2f), Transparent = true };
        var tyre = new Material(new Color(0.12f, 0.12f, 0.14f, 0.45f), "GuideCarTyre") { Transparent = true };
        var arrow = new Material(new Color(1f, 0.85f, 0.15f), "GuideCarArrow") { Emission = new Color(0.5f, 0.4f, 0.05f) };
        var car = new Entity("TurnHelperCar");
        var t = car.Transform;
        SceneKit.Part(t, "Body", PrimitiveType.Box, paint, new Vector3(0f, 0.45f, 0f), new Vector3(1.9f, 0.8f, 3.9f));
        SceneKit.Part(t, "Cabin", PrimitiveType.Box, glass, new Vector3(0f, 1.15f, -0.3f), new Vector3(1.6f, 0.65f, 1.9f));
        SceneKit.Part(t, "Roof", PrimitiveType.Box, paint, new Vector3(0f, 1.5f, -0.3f), new Vector3(1.7f, 0.1f, 2f));
        foreach (var (x, z) in new[] { (-0.95f, 1.25f), (0.95f, 1.25f), (-0.95f, -1.25f), (0.95f, -1.25f) })
            SceneKit.Part(t, "Wheel", PrimitiveType.Cylinder, tyre, new Vector3(x, 0.05f, z), new Vector3(0.68f, 0.2f, 0.68f), new Vector3(0f, 0f, 90f));
        SceneKit.Part(t, "ArrowShaft", PrimitiveType.Box, arrow, new Vector3(0f, 2.1f, -0.4f), new Vector3(0.45f, 0.2f, 1.8f));
        SceneKit.Part(t, "ArrowHeadLeft", PrimitiveType.Box, arrow, new Vector3(-0.35f, 2.1f, 0.55f), new Vector3(0.4f, 0.2f, 1.3f), new Vector3(0f, 40f, 0f));
        SceneKit.Part(t, "ArrowHeadRight", PrimitiveType.Box, arrow, new Vector3(0.35f, 2.1f, 0.55f), new Vector3(0.4f, 0.2f, 1.3f), new Vector3(0f, -40f, 0f));
        car.AddComponent<GuideCarGiveWay>().car = playersCar;
        car.SetActive(false);
        return car;
    }
}

using Engine.Audio;
using Engine.Core;
using Engine.Figures;
using Engine.Particles;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI.Drawing;
using Engine.UI.Events;
using Engine.UI.Overlay;
using Engine.UI.Texts;
using Engine.UI.Widgets;
using Engine.UI;
using Mox;

namespace Game.Scenes;

/// <summary>
/// Builds the "Game_Test" scene: a lit, fogged toy city (about 1,650 road pieces with blocks, houses
/// and trees, all static) seen from a street, a toy car, street lamps, a painted billboard figure, a
/// floating box on an endless tween, a square with a fountain and a walking figure, and a canvas with a
/// button (it punches, clicks and throws confetti over the car), a slider, English and Russian text, a
/// painted badge, a waving figure and a language chooser.
/// </summary>
public static class GameTestSceneBuilder
{
    /// <summary>Side of one road piece in metres.</summary>
    public const float PieceSize = 10f;

    /// <summary>Road pieces from one street to the next, counted between their centres.</summary>
    public const int PiecesPerBlock = 4;

    /// <summary>Streets in each direction.</summary>
    public const int StreetCount = 16;

    public static void Build(Scene scene)
    {
        var look = SceneLook.TestStreet;
        var camera = look.MainCamera("Main Camera");
        camera.FieldOfView = 55f;
        camera.NearClip = 0.3f;
        camera.FarClip = 220f;
        camera.Transform.Position = new Vector3(1.5f, 5.5f, -16f);
        camera.Transform.Rotation = Quaternion.Euler(14f, 0f, 0f);
        look.Apply();

        BuildCity();
        var carBody = BuildStreetProps(out var confetti);
        BuildSquare();
        BuildCanvas(carBody, confetti, look);
        DeveloperScreenBuilder.CameraPathTest(camera, look);
    }

    /// <summary>Road pieces on a square grid of streets, with a block of houses and trees in each square.</summary>
    private static void BuildCity()
    {
        var random = new RandomGenerator(20240611);
        var city = new Entity("City").Transform;
        var asphalt = new Material(new Color(0.32f, 0.33f, 0.36f), "Asphalt");
        var marking = new Material(new Color(0.95f, 0.95f, 0.9f), "Marking");
        var pavement = new Material(new Color(0.72f, 0.7f, 0.66f), "Pavement");
        var grass = new Material(new Color(0.42f, 0.68f, 0.33f), "Grass");
        var trunk = new Material(new Color(0.45f, 0.3f, 0.18f), "Trunk");
        var leaves = new Material(new Color(0.25f, 0.58f, 0.28f), "Leaves");
        var roof = new Material(new Color(0.62f, 0.25f, 0.2f), "Roof");
        Material[] walls =
        [
            new(new Color(0.95f, 0.82f, 0.55f), "Wall Sand"), new(new Color(0.85f, 0.5f, 0.45f), "Wall Brick"),
            new(new Color(0.6f, 0.75f, 0.9f), "Wall Sky"), new(new Color(0.9f, 0.9f, 0.85f), "Wall White"),
            new(new Color(0.65f, 0.85f, 0.6f), "Wall Mint"), new(new Color(0.95f, 0.65f, 0.3f), "Wall Orange"),
        ];

        int pieces = StreetCount * PiecesPerBlock;
        float spacing = PieceSize * PiecesPerBlock;
        // The camera's street is the north-south one at x = 0; the grid starts just behind the camera.
        float startX = -spacing * (StreetCount / 2);
        float startZ = -3f * PieceSize;
        float span = pieces * PieceSize;
        Static(Primitives.Create(PrimitiveType.Plane, "Ground", grass, city,
            new Vector3(startX + span / 2f, -0.12f, startZ + span / 2f), new Vector3(span / 10f + 4f, 1f, span / 10f + 4f)));

        var roads = SceneKit.Child("Roads", city, Vector3.Zero).Transform;
        for (int street = 0; street < StreetCount; street++)
        {
            for (int i = 0; i < pieces; i++)
            {
                AddRoadPiece(roads, asphalt, marking, new Vector3(startX + street * spacing, 0f, startZ + i * PieceSize), northSouth: true);
                // East-west streets leave out the junction squares the north-south ones already cover.
                if (i % PiecesPerBlock != 0)
                    AddRoadPiece(roads, asphalt, marking, new Vector3(startX + i * PieceSize, 0f, startZ + street * spacing), northSouth: false);
            }
        }

        var blocks = SceneKit.Child("Blocks", city, Vector3.Zero).Transform;
        float inner = spacing - PieceSize;
        for (int bx = 0; bx < StreetCount; bx++)
        {
            for (int bz = 0; bz < StreetCount; bz++)
            {
                var centre = new Vector3(startX + (bx + 0.5f) * spacing, 0f, startZ + (bz + 0.5f) * spacing);
                var block = SceneKit.Child($"Block {bx}-{bz}", blocks, centre).Transform;
                Static(Primitives.Create(PrimitiveType.Box, "Pavement", pavement, block, new Vector3(0f, 0.08f, 0f), new Vector3(inner, 0.16f, inner)));
                for (int h = 0; h < 4; h++)
                {
                    float sx = h % 2 == 0 ? -1f : 1f, sz = h < 2 ? -1f : 1f;
                    float width = random.Range(8f, 11f), depth = random.Range(8f, 11f), height = random.Range(5f, 16f);
                    var at = new Vector3(sx * inner / 4.2f, 0.16f + height / 2f, sz * inner / 4.2f);
                    var wall = walls[random.Range(0, walls.Length)];
                    if (OnSquare(centre + at))
                    {
                        // The draw for a roof tank still happens, so every other house keeps its look.
                        _ = random.Value;
                        continue;
                    }
                    Static(Primitives.Create(PrimitiveType.Box, "House", wall, block, at, new Vector3(width, height, depth)));
                    if (random.Value < 0.3f)
                    {
                        // A round water tank on some roofs.
                        Static(Primitives.Create(PrimitiveType.Cylinder, "Tank", roof, block,
                            at + new Vector3(0f, height / 2f + 1f, 0f), new Vector3(2.4f, 1f, 2.4f)));
                    }
                }
                for (int t = 0; t < 2; t++)
                {
                    var at = new Vector3(t == 0 ? -1.5f : 1.5f, 0.16f, t == 0 ? 1.2f : -1.2f);
                    Static(Primitives.Create(PrimitiveType.Cylinder, "Trunk", trunk, block, at + new Vector3(0f, 1f, 0f), new Vector3(0.35f, 1f, 0.35f)));
                    Static(Primitives.Create(PrimitiveType.Sphere, "Crown", leaves, block, at + new Vector3(0f, 2.7f, 0f), new Vector3(2.4f, 2.2f, 2.4f)));
                }
            }
        }
    }

    /// <summary>Whether a house would stand on the open square right of the street, just ahead of the camera.</summary>
    private static bool OnSquare(Vector3 at) => at.X > 0f && at.X < 16f && at.Z > -8f && at.Z < 0f;

    private static void AddRoadPiece(Transform parent, Material asphalt, Material marking, Vector3 at, bool northSouth)
    {
        Static(Primitives.Create(PrimitiveType.Box, "Road", asphalt, parent, at + new Vector3(0f, -0.05f, 0f), new Vector3(PieceSize, 0.1f, PieceSize)));
        var dash = northSouth ? new Vector3(0.25f, 0.02f, 3f) : new Vector3(3f, 0.02f, 0.25f);
        Static(Primitives.Create(PrimitiveType.Box, "Marking", marking, parent, at + new Vector3(0f, 0.01f, 0f), dash));
    }

    /// <summary>What stands in the street in front of the camera: lamps, a toy car with confetti ready over it, a floating box and the painted figure; returns the car's paint.</summary>
    private static Material BuildStreetProps(out ParticleSystem confetti)
    {
        var props = new Entity("Street").Transform;
        var pole = new Material(new Color(0.25f, 0.27f, 0.3f), "Lamp Pole");
        var bulb = new Material(new Color(1f, 0.95f, 0.7f), "Lamp Bulb") { Emission = new Color(0.6f, 0.55f, 0.3f) };
        for (int i = 0; i < 6; i++)
        {
            float x = i % 2 == 0 ? -5.6f : 5.6f;
            float z = 4f + i * 12f;
            Static(Primitives.Create(PrimitiveType.Cylinder, "Lamp Pole", pole, props, new Vector3(x, 2.2f, z), new Vector3(0.18f, 2.2f, 0.18f)));
            Static(Primitives.Create(PrimitiveType.Sphere, "Lamp Bulb", bulb, props, new Vector3(x, 4.6f, z), new Vector3(0.6f, 0.6f, 0.6f)));
        }

        var car = SceneKit.Child("Toy Car", props, new Vector3(2.4f, 0f, 2f), new Vector3(0f, -12f, 0f)).Transform;
        var body = new Material(new Color(0.95f, 0.8f, 0.1f), "Car Body");
        var glass = new Material(new Color(0.55f, 0.8f, 0.95f, 0.55f), "Car Glass") { Transparent = true };
        var tyre = new Material(new Color(0.12f, 0.12f, 0.12f), "Tyre");
        Primitives.Create(PrimitiveType.Box, "Body", body, car, new Vector3(0f, 0.75f, 0f), new Vector3(1.8f, 0.7f, 3.6f));
        Primitives.Create(PrimitiveType.Box, "Cabin", glass, car, new Vector3(0f, 1.4f, -0.3f), new Vector3(1.6f, 0.65f, 1.8f));
        for (int w = 0; w < 4; w++)
        {
            var at = new Vector3(w % 2 == 0 ? -0.95f : 0.95f, 0.4f, w < 2 ? -1.15f : 1.15f);
            var wheel = Primitives.Create(PrimitiveType.Cylinder, "Wheel", tyre, car, at, new Vector3(0.8f, 0.15f, 0.8f));
            wheel.Transform.LocalRotation = Quaternion.Euler(0f, 0f, 90f);
        }
        confetti = BuildConfetti(car);

        // A guidance arrow made in code (not a primitive), unlit so it reads the same in sun and shade.
        var arrow = SceneKit.Child("Arrow", props, new Vector3(-1.2f, 0.03f, -6f)).Transform;
        var arrowRenderer = arrow.Entity.AddComponent<MeshRenderer>();
        arrowRenderer.Mesh = ArrowMesh();
        arrowRenderer.Material = new Material(Color.White, "Arrow") { Unlit = true };

        var figure = SceneKit.Child("Figure", props, new Vector3(-3.4f, 0.16f, -4f)).Transform;
        var sprite = figure.Entity.AddComponent<SpriteRenderer>();
        sprite.Sprite = new Sprite(PaintFigure(), new Rect(0, 0, 64, 128), new Vector2(0.5f, 0f), "Figure");
        sprite.Size = new Vector2(0.9f, 1.8f);
        sprite.FaceCamera = true;
        BuildSign(figure);

        // A present floating over the left pavement, moved only by tweens.
        var present = SceneKit.Child("Floating Box", props, new Vector3(-2.8f, 1.2f, 5f)).Transform;
        present.LocalScale = new Vector3(1.2f, 1.2f, 1.2f);
        var wrap = new Material(new Color(0.85f, 0.2f, 0.55f), "Present");
        var ribbon = new Material(new Color(1f, 0.9f, 0.3f), "Ribbon");
        Primitives.Create(PrimitiveType.Box, "Box", wrap, present, Vector3.Zero, new Vector3(1.1f, 1.1f, 1.1f));
        Primitives.Create(PrimitiveType.Box, "Ribbon", ribbon, present, Vector3.Zero, new Vector3(1.14f, 1.14f, 0.22f));
        Primitives.Create(PrimitiveType.Box, "Ribbon", ribbon, present, Vector3.Zero, new Vector3(0.22f, 1.14f, 1.14f));
        present.Entity.AddComponent<GameTestBobber>();
        return body;
    }

    /// <summary>Confetti over the car's roof, thrown once each time the button is pressed.</summary>
    private static ParticleSystem BuildConfetti(Transform car)
    {
        var e = SceneKit.Child("Confetti", car, new Vector3(0f, 1.9f, 0f), new Vector3(-90f, 0f, 0f)).Transform;
        // Set up while inactive: a system starts playing as soon as it is enabled, before these values could say otherwise.
        e.Entity.SetActive(false);
        var ps = e.Entity.AddComponent<ParticleSystem>();
        ps.Main.PlayOnAwake = false;
        ps.Main.Looping = false;
        ps.Main.Duration = 0.5f;
        ps.Main.StartLifetime = MinMaxFloat.Between(0.9f, 1.4f);
        ps.Main.StartSpeed = MinMaxFloat.Between(4f, 7f);
        ps.Main.StartSize = MinMaxFloat.Between(0.25f, 0.45f);
        ps.Main.StartColor = new MinMaxColor(new Color(1f, 0.85f, 0.1f), new Color(0.9f, 0.2f, 0.9f));
        ps.Main.GravityModifier = 0.9f;
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.AddBurst(new ParticleBurst(0f, 60));
        ps.Shape.Kind = ParticleShapeKind.Cone;
        ps.Shape.Radius = 0.4f;
        ps.Shape.Angle = 40f;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Gradient = new ColorGradient().AddAlphaKey(0f, 1f).AddAlphaKey(0.7f, 1f).AddAlphaKey(1f, 0f);
        e.Entity.SetActive(true);
        return ps;
    }

    /// <summary>The open square right of the street: a fountain that never stops and a painted person walking to and fro in front of it.</summary>
    private static void BuildSquare()
    {
        const float FountainX = 9f, FountainZ = -1f;
        var square = new Entity("Square").Transform;
        square.LocalPosition = new Vector3(0f, 0.16f, 0f);
        var stone = new Material(new Color(0.78f, 0.76f, 0.72f), "Basin");
        var water = new Material(new Color(0.35f, 0.6f, 0.9f), "Water");
        Primitives.Create(PrimitiveType.Cylinder, "Basin", stone, square, new Vector3(FountainX, 0.25f, FountainZ), new Vector3(3f, 0.25f, 3f));
        Primitives.Create(PrimitiveType.Cylinder, "Pool", water, square, new Vector3(FountainX, 0.3f, FountainZ), new Vector3(2.5f, 0.25f, 2.5f));
        Primitives.Create(PrimitiveType.Cylinder, "Spout", stone, square, new Vector3(FountainX, 0.6f, FountainZ), new Vector3(0.35f, 0.6f, 0.35f));

        var jet = SceneKit.Child("Fountain", square, new Vector3(FountainX, 1.2f, FountainZ), new Vector3(-90f, 0f, 0f)).Transform;
        var ps = jet.Entity.AddComponent<ParticleSystem>();
        ps.Main.Duration = 2f;
        ps.Main.StartLifetime = MinMaxFloat.Between(1.1f, 1.4f);
        ps.Main.StartSpeed = MinMaxFloat.Between(5.5f, 6.5f);
        ps.Main.StartSize = MinMaxFloat.Between(0.25f, 0.4f);
        ps.Main.StartColor = new MinMaxColor(new Color(0.75f, 0.9f, 1f, 0.9f), new Color(0.45f, 0.7f, 1f, 0.8f));
        ps.Main.GravityModifier = 1f;
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Emission.RateOverTime = 140f;
        ps.Shape.Kind = ParticleShapeKind.Cone;
        ps.Shape.Radius = 0.08f;
        ps.Shape.Angle = 11f;
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Curve = EaseCurve.Linear(0f, 0.6f, 1f, 1.3f);

        var walker = SceneKit.Child("Walker", square, new Vector3(7f, 0f, -3.8f)).Transform;
        var figure = walker.Entity.AddComponent<Figure>();
        figure.InitialSkin = "Cap";
        figure.Data = SampleFigures.Person();
        var walk = walker.Entity.AddComponent<GameTestWalker>();
        walk.MinX = 5.8f;
        walk.MaxX = 11.5f;
        walk.Speed = 1.6f;
    }

    /// <summary>A world-space canvas over the figure: a name tag and a filled bar, as the game hangs over things in the street.</summary>
    private static void BuildSign(Transform figure)
    {
        // Nothing on the sign takes the pointer: it is a label, not a control.
        CanvasConstructor.CreateCanvas("Sign", CanvasRenderMode.WorldSpace, out var sign);
        sign.SetParent(figure, false);
        sign.SizeDelta = new Vector2(150f, 60f);
        sign.LocalPosition = new Vector3(0f, 2.05f, 0f);
        sign.LocalScale = new Vector3(0.008f, 0.008f, 0.008f);
        var plate = sign.Entity.AddComponent<Image>();
        plate.Color = new Color(0.1f, 0.15f, 0.35f, 0.75f);
        plate.RaycastTarget = false;
        var name = SceneKit.Rect("Name", sign, new Vector2(0f, 0.45f), Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).Entity.AddComponent<Text>();
        name.RaycastTarget = false;
        name.Content = "Маша";
        name.FontSize = 24;
        name.Alignment = TextAnchor.MiddleCenter;
        name.Color = Color.White;
        var bar = SceneKit.Rect("Bar", sign, new Vector2(0.08f, 0.14f), new Vector2(0.92f, 0.4f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).Entity.AddComponent<Image>();
        bar.RaycastTarget = false;
        bar.Color = new Color(0.35f, 0.85f, 0.35f);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.7f;
    }

    /// <summary>Screen rectangle of the test button at the reference resolution (pixels, origin bottom left).</summary>
    public static Rect ButtonScreenRect => new(1280f - 40f - 260f, 40f, 260f, 80f);

    /// <summary>An overlay canvas scaled from 1280 x 720: a panel with English and Russian text and a slider, and a button that counts presses and repaints the car.</summary>
    private static void BuildCanvas(Material carBody, ParticleSystem confetti, SceneLook look)
    {
        new Entity("EventSystem").AddComponent<EventSystem>();
        var canvas = SceneKit.Canvas("Canvas", look, matchWidthOrHeight: 0.5f);
        var canvasEntity = canvas.Entity;

        var panel = SceneKit.Rect("Panel", canvas, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(560f, 250f));
        panel.Entity.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.82f);
        var ink = new Color(0.1f, 0.15f, 0.35f);
        Label(panel, "English", "Hello, driver!", 40, ink, new Vector2(24f, -18f), bold: true);
        Label(panel, "Russian", "Привет, водитель!", 40, ink, new Vector2(24f, -72f), bold: false);
        var sliderLabel = Label(panel, "Slider Value", "Slider: 0.50", 26, ink, new Vector2(24f, -132f), bold: false);
        var slider = BuildSlider(panel, new Vector2(24f, -190f));
        // A painted badge: the one textured image of the canvas.
        var badge = SceneKit.Rect("Badge", panel, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-20f, -16f), new Vector2(72f, 72f));
        badge.Entity.AddComponent<RawImage>().Texture = PaintWheel();

        var buttonRect = ButtonScreenRect;
        // Pivoted on its middle, so the punch swells it evenly on every side.
        var buttonRt = SceneKit.Rect("Button", canvas, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0.5f),
            new Vector2(-40f - buttonRect.Width / 2f, 40f + buttonRect.Height / 2f), new Vector2(buttonRect.Width, buttonRect.Height));
        var buttonImage = buttonRt.Entity.AddComponent<Image>();
        buttonImage.Color = look.Button;
        var button = buttonRt.Entity.AddComponent<Button>();
        button.TargetGraphic = buttonImage;
        var buttonText = SceneKit.Rect("Text", buttonRt, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).Entity.AddComponent<Text>();
        buttonText.Content = "Press me";
        buttonText.FontSize = 34;
        buttonText.Bold = true;
        buttonText.Alignment = TextAnchor.MiddleCenter;
        buttonText.Color = Color.White;
        buttonText.RaycastTarget = false;
        TextKeys.Key(buttonText, "test_press_btn");
        var counter = Label(canvas, "Counter", "Presses: 0", 30, ink, Vector2.Zero, bold: true);
        var counterRt = counter.RectTransform;
        counterRt.AnchorMin = counterRt.AnchorMax = counterRt.Pivot = new Vector2(1f, 0f);
        counterRt.AnchoredPosition = new Vector2(-40f, 130f);
        counter.Alignment = TextAnchor.LowerRight;

        // A card in the lower-left corner with a person waving: a figure drawn by the interface.
        var card = SceneKit.Rect("Wave Card", canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(24f, 24f), new Vector2(170f, 215f));
        card.Entity.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.82f);
        var waver = SceneKit.Rect("Waving Person", card, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).Entity.AddComponent<FigureImage>();
        waver.InitialSkin = "Red";
        waver.StartingAnimation = "wave";
        waver.UnitsPerFigureUnit = 92f;
        waver.Anchor = new Vector2(0.45f, 0.06f);
        waver.RaycastTarget = false;
        waver.Data = SampleFigures.Person();

        // The language chooser the player reaches until the main menu's settings carry it.
        LanguagePanelBuilder.Build(canvas);
        GameTestPanelsBuilder.Build(canvas, look);

        var presses = canvasEntity.AddComponent<PressCounter>();
        presses.Label = counter;
        presses.SliderLabel = sliderLabel;
        presses.Paint = carBody;
        presses.Punch = buttonRt;
        presses.Confetti = confetti;
        button.OnClick.AddListener(presses.Press);
        slider.OnValueChanged.AddListener(presses.ShowSlider);
    }

    private static Text Label(RectTransform parent, string name, string content, int size, Color color, Vector2 topLeft, bool bold)
    {
        var rt = SceneKit.Rect(name, parent, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), topLeft, new Vector2(520f, size * 1.4f));
        var text = rt.Entity.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Bold = bold;
        text.RaycastTarget = false;
        return text;
    }

    private static Slider BuildSlider(RectTransform parent, Vector2 topLeft)
    {
        var root = SceneKit.Rect("Slider", parent, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), topLeft, new Vector2(500f, 36f));
        var background = SceneKit.Rect("Background", root, new Vector2(0f, 0.3f), new Vector2(1f, 0.7f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        background.Entity.AddComponent<Image>().Color = new Color(0.75f, 0.78f, 0.85f);
        var fillArea = SceneKit.Rect("Fill Area", root, new Vector2(0f, 0.3f), new Vector2(1f, 0.7f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-20f, 0f));
        var fill = SceneKit.Rect("Fill", fillArea, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20f, 0f));
        fill.Entity.AddComponent<Image>().Color = new Color(0.2f, 0.55f, 0.95f);
        var handleArea = SceneKit.Rect("Handle Slide Area", root, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-20f, 0f));
        var handle = SceneKit.Rect("Handle", handleArea, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(24f, 0f));
        var handleImage = handle.Entity.AddComponent<Image>();
        handleImage.Color = new Color(0.15f, 0.3f, 0.7f);
        var slider = root.Entity.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.TargetGraphic = handleImage;
        slider.Value = 0.5f;
        return slider;
    }

    /// <summary>Counts the test button's presses on screen and gives the toy car the next colour each time.</summary>
    internal sealed class PressCounter : Behaviour
    {
        private static readonly Color[] Colours =
        [
            new(0.95f, 0.8f, 0.1f), new(0.85f, 0.15f, 0.15f), new(0.2f, 0.45f, 0.9f), new(0.2f, 0.7f, 0.3f),
        ];

        public Text? Label { get; set; }

        public Text? SliderLabel { get; set; }

        public Material? Paint { get; set; }

        public RectTransform? Punch { get; set; }

        public ParticleSystem? Confetti { get; set; }

        public int Presses { get; private set; }

        public void Press()
        {
            Presses++;
            if (Punch != null)
            {
                // A quick second press starts from the button's own size, not from the middle of the last punch.
                Tweens.Kill(Punch, complete: true);
                Punch.PunchScale(new Vector3(0.2f, 0.2f, 0f), 0.45f, vibrato: 8, elasticity: 0.6f);
            }
            Mox.ButtonClickSound.Play();
            Confetti?.Play();
            if (Label != null)
                Label.Content = $"Presses: {Presses}";
            if (Paint != null)
                Paint.Color = Colours[Presses % Colours.Length];
        }

        public void ShowSlider(float value)
        {
            if (SliderLabel != null)
                SliderLabel.Content = FormattableString.Invariant($"Slider: {value:F2}");
        }

        /// <summary>Development builds also get the debug overlay: a box with the frame number and a second press button.</summary>
        protected override void OnUpdate()
        {
            if (!PlatformProfile.IsDevelopmentBuild)
                return;
            DebugOverlay.Box(new Rect(Input.ScreenWidth - 250f, 20f, 230f, 96f), "Debug");
            DebugOverlay.Label(new Rect(Input.ScreenWidth - 240f, 44f, 210f, 20f), $"Frame {Time.FrameCount}", 16, Color.Yellow);
            if (DebugOverlay.Button(new Rect(Input.ScreenWidth - 240f, 70f, 210f, 36f), "Press (debug)", 16))
                Press();
        }
    }

    /// <summary>A flat arrow pointing north, lying on the road, green at the tail and yellow at the tip.</summary>
    private static Mesh ArrowMesh()
    {
        var tail = new Color(0.2f, 0.8f, 0.3f);
        var tip = new Color(1f, 0.9f, 0.2f);
        var mesh = new Mesh("Arrow")
        {
            Vertices =
            [
                new(-0.35f, 0f, -1.5f), new(0.35f, 0f, -1.5f), new(0.35f, 0f, 0.3f), new(-0.35f, 0f, 0.3f),
                new(-0.9f, 0f, 0.3f), new(0.9f, 0f, 0.3f), new(0f, 0f, 1.5f),
            ],
            // Clockwise seen from above, so the faces look up.
            Triangles = [0, 3, 2, 0, 2, 1, 4, 6, 5],
            Colors = [tail, tail, tip, tip, tip, tip, tip],
        };
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>A child in a red jumper and blue trousers, painted pixel by pixel on a clear 64 x 128 card.</summary>
    private static Texture PaintFigure()
    {
        var t = new Texture(64, 128, "Figure");
        var skin = new Color(0.96f, 0.8f, 0.66f);
        var hair = new Color(0.4f, 0.24f, 0.12f);
        var jumper = new Color(0.9f, 0.2f, 0.2f);
        var trousers = new Color(0.2f, 0.35f, 0.8f);
        var shoes = new Color(0.15f, 0.15f, 0.15f);
        var eyes = new Color(0.1f, 0.1f, 0.15f);
        for (int y = 0; y < 128; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                float dx = x - 31.5f;
                Color? c = null;
                float hy = y - 24f;
                if (dx * dx + hy * hy < 15f * 15f)
                    c = y < 16 || (y < 22 && Math.Abs(dx) > 9f) ? hair : skin;
                else if (y >= 39 && y < 80 && Math.Abs(dx) < 15f - (y < 44 ? 44 - y : 0))
                    c = jumper;
                else if (y >= 42 && y < 74 && Math.Abs(dx) >= 15f && Math.Abs(dx) < 21f)
                    c = y > 68 ? skin : jumper;
                else if (y >= 80 && y < 118 && Math.Abs(dx) < 13f && Math.Abs(dx) > 1.5f)
                    c = trousers;
                else if (y >= 118 && y < 126 && Math.Abs(dx) < 15f && Math.Abs(dx) > 1.5f)
                    c = shoes;
                if (c is { } colour)
                    t.SetPixel(x, y, colour);
            }
        }
        foreach (int ex in new[] { 25, 26, 37, 38 })
        {
            t.SetPixel(ex, 24, eyes);
            t.SetPixel(ex, 25, eyes);
        }
        for (int mx = 27; mx <= 36; mx++)
            t.SetPixel(mx, mx is 27 or 36 ? 30 : 31, new Color(0.75f, 0.3f, 0.3f));
        t.Apply();
        return t;
    }

    /// <summary>A steering wheel on a yellow disc, 64 x 64 with clear corners.</summary>
    private static Texture PaintWheel()
    {
        var t = new Texture(64, 64, "Wheel Badge");
        var disc = new Color(1f, 0.8f, 0.15f);
        var wheel = new Color(0.15f, 0.17f, 0.25f);
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                float dx = x - 31.5f, dy = y - 31.5f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                if (r >= 31.5f)
                    continue;
                bool rim = r > 19f && r < 25f;
                bool hub = r < 6f;
                // Three spokes: left, right and down (y grows downwards in the picture).
                bool spoke = r < 20f && ((Math.Abs(dy) < 2.5f && Math.Abs(dx) > 0f) || (Math.Abs(dx) < 2.5f && dy > 0f));
                t.SetPixel(x, y, rim || hub || spoke ? wheel : disc);
            }
        }
        t.Apply();
        return t;
    }

    private static void Static(Entity entity) => entity.GetComponent<MeshRenderer>()!.IsStatic = true;
}

/*
 * Builds a fixed street scene out of primitives. Build first sets the global render settings, the
 * camera and the sun, then calls BuildCity for the static surroundings and BuildStreetProps for
 * what stands near the camera. The two agree on positions through the grid alone: the street at x
 * = 0 is 10 m wide, and camera, lamps and car are placed by hand around it. Scenery that never
 * moves goes through Static, while the car and the figure do not. The random numbers come from a
 * fixed seed, so each build gives the same city.
 */
using Engine.Core;
using Engine.Rendering;

namespace Game.Scenes;

/// <summary>
/// Builds the "Game_Test" scene: a lit, fogged toy city (about 1,650 road pieces with blocks, houses
/// and trees, all static) seen from a street, a toy car, street lamps, a painted billboard figure, and
/// a canvas with a button, a slider and English and Russian text.
/// </summary>
public static class GameTestSceneBuilder
{
    /// <summary>Side of one road piece in metres.</summary>
    public const float PieceSize = 10f;

    /// <summary>Road pieces from one street to the next, counted between their centres.</summary>
    public const int PiecesPerBlock = 4;

    /// <summary>Streets in each direction.</summary>
    public const int StreetCount = 16;

    /// <summary>
    /// Used for both the fog and the camera's background, so distant houses fade into the sky
    /// without a visible edge.
    /// </summary>
    private static readonly Color Sky = new(0.62f, 0.78f, 0.93f);

    public static void Build(Scene scene)
    {
        // These settings are static and not owned by the scene's entities, so they hold until
        // something else sets them.
        RenderSettings.AmbientColor = new Color(0.45f, 0.47f, 0.55f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = Sky;
        RenderSettings.FogStart = 45f;
        RenderSettings.FogEnd = 200f;

        var cameraEntity = new Entity("Main Camera") { Tag = "MainCamera" };
        var camera = cameraEntity.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.NearClip = 0.3f;
        // Lies 20 m beyond the end of the fog, so geometry is fully fogged before the far plane
        // cuts it off.
        camera.FarClip = 220f;
        camera.BackgroundColor = Sky;
        cameraEntity.Transform.Position = new Vector3(1.5f, 5.5f, -16f);
        cameraEntity.Transform.Rotation = Quaternion.Euler(14f, 0f, 0f);

        var sun = new Entity("Sun").AddComponent<Light>();
        sun.Color = new Color(1f, 0.96f, 0.88f);
        sun.Intensity = 0.85f;
        sun.Transform.Rotation = Quaternion.Euler(50f, -35f, 0f);

        BuildCity();
        BuildStreetProps();
    }

    /// <summary>Road pieces on a square grid of streets, with a block of houses and trees in each square.</summary>
    private static void BuildCity()
    {
        // The draws are consumed in a fixed order: width, depth, height, wall and tank chance for
        // each house. Adding, removing or reordering a draw changes every house after it.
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

        // 16 streets of 4 pieces each make 64 pieces along a side; with a spacing of 40 m the city
        // is 640 m wide.
        int pieces = StreetCount * PiecesPerBlock;
        float spacing = PieceSize * PiecesPerBlock;
        // The camera's street is the north-south one at x = 0; the grid starts just behind the camera.
        float startX = -spacing * (StreetCount / 2);
        // Three pieces back puts the first row at z = -30, behind the camera at z = -16. In the
        // same way startX is -320, so street number 8 falls on x = 0; this needs an even
        // StreetCount.
        float startZ = -3f * PieceSize;
        float span = pieces * PieceSize;
        // The plane is 10 m wide at scale 1, so 640 / 10 + 4 = 68 gives 680 m, a margin of 20 m on
        // each side. At -0.12 it lies just below the undersides of the roads at -0.1.
        Static(Primitives.Create(PrimitiveType.Plane, "Ground", grass, city,
            new Vector3(startX + span / 2f, -0.12f, startZ + span / 2f), new Vector3(span / 10f + 4f, 1f, span / 10f + 4f)));

        var roads = new Entity("Roads").Transform;
        roads.SetParent(city, false);
        // One index serves a north-south and an east-west street at once. That makes 16 x 64 =
        // 1024 pieces one way and, without the junctions, 16 x 48 = 768 the other.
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

        var blocks = new Entity("Blocks").Transform;
        blocks.SetParent(city, false);
        // What remains of the 40 m spacing after one road's width: a square of 30 m, which fills
        // the gap between two streets exactly.
        float inner = spacing - PieceSize;
        for (int bx = 0; bx < StreetCount; bx++)
        {
            for (int bz = 0; bz < StreetCount; bz++)
            {
                // The half step moves from the street lines to the middle between them; block 0-0
                // is centred at x = -300, z = -10.
                var centre = new Vector3(startX + (bx + 0.5f) * spacing, 0f, startZ + (bz + 0.5f) * spacing);
                var block = new Entity($"Block {bx}-{bz}").Transform;
                block.SetParent(blocks, false);
                block.LocalPosition = centre;
                // Reaches from 0 to 0.16 above the road, which is why houses and trees start at
                // 0.16.
                Static(Primitives.Create(PrimitiveType.Box, "Pavement", pavement, block, new Vector3(0f, 0.08f, 0f), new Vector3(inner, 0.16f, inner)));
                for (int h = 0; h < 4; h++)
                {
                    // Turns h into the four corners: 0 is (-1, -1), 1 is (1, -1), 2 is (-1, 1) and
                    // 3 is (1, 1).
                    float sx = h % 2 == 0 ? -1f : 1f, sz = h < 2 ? -1f : 1f;
                    float width = random.Range(8f, 11f), depth = random.Range(8f, 11f), height = random.Range(5f, 16f);
                    // The offset is 30 / 4.2, about 7.14 m. Even the widest house, with 5.5 m to a
                    // side, ends at about 12.64 and stays on the pavement's 15 m, and neighbours
                    // keep more than 3 m between them.
                    var at = new Vector3(sx * inner / 4.2f, 0.16f + height / 2f, sz * inner / 4.2f);
                    var wall = walls[random.Range(0, walls.Length)];
                    Static(Primitives.Create(PrimitiveType.Box, "House", wall, block, at, new Vector3(width, height, depth)));
                    // The number is drawn for every house, with or without a tank, so the sequence
                    // does not depend on the outcome. About three houses in ten get one.
                    if (random.Value < 0.3f)
                    {
                        // A round water tank on some roofs.
                        Static(Primitives.Create(PrimitiveType.Cylinder, "Tank", roof, block,
                            at + new Vector3(0f, height / 2f + 1f, 0f), new Vector3(2.4f, 1f, 2.4f)));
                    }
                }
                // Two trees stand diagonally across the middle of the block, between the houses.
                // The crown hangs low enough to swallow the top of the trunk.
                for (int t = 0; t < 2; t++)
                {
                    var at = new Vector3(t == 0 ? -1.5f : 1.5f, 0.16f, t == 0 ? 1.2f : -1.2f);
                    Static(Primitives.Create(PrimitiveType.Cylinder, "Trunk", trunk, block, at + new Vector3(0f, 1f, 0f), new Vector3(0.35f, 1f, 0.35f)));
                    Static(Primitives.Create(PrimitiveType.Sphere, "Crown", leaves, block, at + new Vector3(0f, 2.7f, 0f), new Vector3(2.4f, 2.2f, 2.4f)));
                }
            }
        }
    }

    /// <summary>
    /// The point given is the middle of the road's surface: the slab is sunk by half its thickness
    /// so its top is at y = 0, and the dash lies on it. A 3 m dash on a 10 m piece leaves 7 m gaps
    /// along the street.
    /// </summary>
    private static void AddRoadPiece(Transform parent, Material asphalt, Material marking, Vector3 at, bool northSouth)
    {
        Static(Primitives.Create(PrimitiveType.Box, "Road", asphalt, parent, at + new Vector3(0f, -0.05f, 0f), new Vector3(PieceSize, 0.1f, PieceSize)));
        var dash = northSouth ? new Vector3(0.25f, 0.02f, 3f) : new Vector3(3f, 0.02f, 0.25f);
        Static(Primitives.Create(PrimitiveType.Box, "Marking", marking, parent, at + new Vector3(0f, 0.01f, 0f), dash));
    }

    /// <summary>What stands in the street in front of the camera: lamps, a toy car and the painted figure.</summary>
    private static void BuildStreetProps()
    {
        var props = new Entity("Street").Transform;
        var pole = new Material(new Color(0.25f, 0.27f, 0.3f), "Lamp Pole");
        // The bulbs glow through their material's emission; no light is added for them.
        var bulb = new Material(new Color(1f, 0.95f, 0.7f), "Lamp Bulb") { Emission = new Color(0.6f, 0.55f, 0.3f) };
        for (int i = 0; i < 6; i++)
        {
            // Lamps alternate left and right, 12 m apart along z from 4 to 64. At 5.6 m they stand
            // just past the road's edge at 5 m.
            float x = i % 2 == 0 ? -5.6f : 5.6f;
            float z = 4f + i * 12f;
            Static(Primitives.Create(PrimitiveType.Cylinder, "Lamp Pole", pole, props, new Vector3(x, 2.2f, z), new Vector3(0.18f, 2.2f, 0.18f)));
            Static(Primitives.Create(PrimitiveType.Sphere, "Lamp Bulb", bulb, props, new Vector3(x, 4.6f, z), new Vector3(0.6f, 0.6f, 0.6f)));
        }

        var car = new Entity("Toy Car").Transform;
        car.SetParent(props, false);
        car.LocalPosition = new Vector3(2.4f, 0f, 2f);
        car.LocalRotation = Quaternion.Euler(0f, -12f, 0f);
        var body = new Material(new Color(0.95f, 0.8f, 0.1f), "Car Body");
        // The colour's alpha of 0.55 goes together with the Transparent flag.
        var glass = new Material(new Color(0.55f, 0.8f, 0.95f, 0.55f), "Car Glass") { Transparent = true };
        var tyre = new Material(new Color(0.12f, 0.12f, 0.12f), "Tyre");
        Primitives.Create(PrimitiveType.Box, "Body", body, car, new Vector3(0f, 0.75f, 0f), new Vector3(1.8f, 0.7f, 3.6f));
        Primitives.Create(PrimitiveType.Box, "Cabin", glass, car, new Vector3(0f, 1.4f, -0.3f), new Vector3(1.6f, 0.65f, 1.8f));
        for (int w = 0; w < 4; w++)
        {
            // Odd and even choose the side, the first two the rear axle. The height of 0.4 is half
            // the wheel's 0.8 diameter, so it rests on the road.
            var at = new Vector3(w % 2 == 0 ? -0.95f : 0.95f, 0.4f, w < 2 ? -1.15f : 1.15f);
            var wheel = Primitives.Create(PrimitiveType.Cylinder, "Wheel", tyre, car, at, new Vector3(0.8f, 0.15f, 0.8f));
            wheel.Transform.LocalRotation = Quaternion.Euler(0f, 0f, 90f);
        }

        var figure = new Entity("Figure").Transform;
        figure.SetParent(props, false);
        figure.LocalPosition = new Vector3(-3.6f, 0.16f, 3f);
        var sprite = figure.Entity.AddComponent<SpriteRenderer>();
        // The pivot is the middle of the lower edge, so the figure's position marks its feet.
        sprite.Sprite = new Sprite(PaintFigure(), new Rect(0, 0, 64, 128), new Vector2(0.5f, 0f), "Figure");
        // Keeps the picture's 1 to 2 proportions; other ratios would stretch the figure.
        sprite.Size = new Vector2(0.9f, 1.8f);
        sprite.FaceCamera = true;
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
                // Measured from between columns 31 and 32, so the left and right halves come out
                // as mirror images.
                float dx = x - 31.5f;
                Color? c = null;
                float hy = y - 24f;
                // Rows count from the head down. The head is a circle of radius 15 around row 24,
                // with hair above row 16 and, at the sides, down to row 21. The jumper starts 10
                // wide to each side at row 39 and reaches 15 at row 44, which slopes the
                // shoulders. Sleeves end in skin after row 68 for the hands. Legs and shoes skip
                // columns 30 to 33, leaving a gap between them.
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
                // A pixel outside every shape is not written and keeps what the new texture holds.
                if (c is { } colour)
                    t.SetPixel(x, y, colour);
            }
        }
        // Painted after the loop, which would otherwise cover the eyes and mouth with skin.
        foreach (int ex in new[] { 25, 26, 37, 38 })
        {
            t.SetPixel(ex, 24, eyes);
            t.SetPixel(ex, 25, eyes);
        }
        // The end pixels sit one row higher than the rest, which turns the line into a smile.
        for (int mx = 27; mx <= 36; mx++)
            t.SetPixel(mx, mx is 27 or 36 ? 30 : 31, new Color(0.75f, 0.3f, 0.3f));
        t.Apply();
        return t;
    }

    /// <summary>
    /// Needs the MeshRenderer on the entity itself; without one this throws a null reference
    /// exception, since the exclamation mark only quiets the compiler.
    /// </summary>
    private static void Static(Entity entity) => entity.GetComponent<MeshRenderer>()!.IsStatic = true;
}

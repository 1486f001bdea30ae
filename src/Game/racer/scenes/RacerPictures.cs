/*
 * Paints the menu's icons with RacerPaint and keeps the finished sprites. Each public method
 * passes a key and a painting function to Get, which runs the function only when the key has no
 * sprite yet. The shapes are laid down in the order of the calls, later ones covering earlier
 * ones, so reordering a chain changes the picture. Coordinates are pixels from the top left, on a
 * 64 square for the small icons and a 128 square for the mode tiles.
 */
using Engine.Rendering;

namespace Game.Racer.Scenes;

/// <summary>The racer's painted icons, each painted once per run.</summary>
public static class RacerPictures
{
    /// <summary>
    /// Finished sprites by key. Entries are never removed, so callers share one sprite, and a
    /// change made to it shows everywhere it is used.
    /// </summary>
    private static readonly Dictionary<string, Sprite> Painted = new();

    /// <summary>
    /// The key has to tell apart everything the painting function depends on; Speaker and Arrow,
    /// for example, use a different key for each value of their flag. Two icons under one key would
    /// both show whichever was painted first.
    /// </summary>
    private static Sprite Get(string key, Func<Sprite> paint)
    {
        lock (Painted)
        {
            // Painting happens inside the lock, so two threads asking for the same icon cannot
            // both paint it. If paint throws, nothing is stored and the next call tries again.
            if (!Painted.TryGetValue(key, out var sprite)) Painted[key] = sprite = paint();
            return sprite;
        }
    }

    private static readonly Color White = new(1f, 1f, 1f);

    /// <summary>A speaker with sound waves, or crossed out.</summary>
    public static Sprite Speaker(bool on) => Get(on ? "speaker-on" : "speaker-off", () =>
    {
        var p = new RacerPaint(64, 64)
            .Shape(RacerPaint.RoundRectDistance(8f, 22f, 14f, 20f, 3f), White)
            .Polygon(White, (18f, 24f), (34f, 10f), (34f, 54f), (18f, 40f));
        // RacerPaint's drawing methods change the picture and return the same object, so the
        // results of these calls can be dropped and p still holds the whole drawing.
        if (on)
        {
            // Two waves around the horn's mouth at x 34. Cut at 0.9, the ring of radius 12 shows
            // only from x 38.8 and the one of radius 21 from x 42.4.
            p.Shape(Ring(34f, 32f, 12f, 3f, 0.9f), White).Shape(Ring(34f, 32f, 21f, 3f, 0.9f), White);
        }
        else
        {
            p.Polygon(new Color(1f, 0.3f, 0.3f), (40f, 18f), (45f, 18f), (60f, 46f), (55f, 46f))
             .Polygon(new Color(1f, 0.3f, 0.3f), (55f, 18f), (60f, 18f), (45f, 46f), (40f, 46f));
        }
        return p.ToSprite(on ? "RacerSoundOn" : "RacerSoundOff");
    });

    /// <summary>A gear wheel (the options).</summary>
    public static Sprite Gear() => Get("gear", () =>
    {
        var p = new RacerPaint(64, 64);
        // Eight teeth, 45 degrees apart, centred on the edge of the wheel that is painted next.
        // Each reaches 22 + 7 = 29 from the middle, inside the 32 that the picture allows.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            float cx = 32f + MathF.Cos(a) * 22f, cy = 32f + MathF.Sin(a) * 22f;
            p.Disc(cx, cy, 7f, White);
        }
        // The wheel covers the inner halves of the teeth. The hub is a coloured disc and not a
        // hole, because RacerPaint lays colour over what is there and cannot clear it.
        return p.Disc(32f, 32f, 22f, White).Disc(32f, 32f, 9f, new Color(0.35f, 0.4f, 0.9f)).ToSprite("RacerGear");
    });

    /// <summary>A picture frame (the picture quality).</summary>
    public static Sprite Screen() => Get("screen", () => new RacerPaint(64, 64)
        .Shape(RacerPaint.RoundRectDistance(4f, 10f, 56f, 40f, 6f), White)
        .Shape(RacerPaint.RoundRectDistance(10f, 16f, 44f, 28f, 3f), new Color(0.4f, 0.75f, 1f))
        .Polygon(new Color(0.3f, 0.8f, 0.3f), (10f, 44f), (26f, 26f), (40f, 44f))
        .Disc(44f, 24f, 5f, new Color(1f, 0.9f, 0.3f))
        .Shape(RacerPaint.RoundRectDistance(26f, 50f, 12f, 8f, 2f), White).ToSprite("RacerScreen"));

    /// <summary>A big arrow pointing right or left.</summary>
    public static Sprite Arrow(bool right) => Get(right ? "arrow-r" : "arrow-l", () =>
    {
        var p = new RacerPaint(64, 64);
        // The left arrow is the right one mirrored, each x becoming 64 - x: 14 turns into 50 and
        // 56 into 8.
        if (right) p.Polygon(White, (14f, 8f), (56f, 32f), (14f, 56f));
        else p.Polygon(White, (50f, 8f), (8f, 32f), (50f, 56f));
        return p.ToSprite(right ? "RacerArrowRight" : "RacerArrowLeft");
    });

    /// <summary>A back arrow (a left triangle with a tail).</summary>
    public static Sprite Back() => Get("back", () => new RacerPaint(64, 64)
        .Polygon(White, (6f, 32f), (30f, 10f), (30f, 54f))
        .Shape(RacerPaint.RoundRectDistance(26f, 24f, 32f, 16f, 5f), White).ToSprite("RacerBack"));

    /// <summary>The free-roam icon: a winding road under a sun.</summary>
    public static Sprite FreeRoamIcon() => Get("mode-free", () => new RacerPaint(128, 128)
        .Disc(96f, 28f, 16f, new Color(1f, 0.9f, 0.3f))
        .Polygon(new Color(0.3f, 0.75f, 0.3f), (0f, 70f), (128f, 60f), (128f, 128f), (0f, 128f))
        .Polygon(new Color(0.3f, 0.3f, 0.35f), (50f, 64f), (70f, 64f), (110f, 128f), (20f, 128f))
        .Polygon(White, (59f, 70f), (62f, 70f), (66f, 84f), (60f, 84f))
        .Polygon(White, (61f, 94f), (67f, 94f), (71f, 114f), (62f, 114f)).ToSprite("RacerModeFree"));

    /// <summary>The highway icon: three lanes and a car.</summary>
    public static Sprite HighwayIcon() => Get("mode-highway", () =>
    {
        var p = new RacerPaint(128, 128).Polygon(new Color(0.3f, 0.3f, 0.35f), (44f, 4f), (84f, 4f), (124f, 124f), (4f, 124f));
        foreach (float lane in new[] { -0.33f, 0.33f })
            for (int dash = 0; dash < 4; dash++)
            {
                float y0 = 10f + dash * 30f, y1 = y0 + 16f;
                // The road is 40 wide at the top and gains about 0.94 per row, so a lane line at
                // 0.33 of the half width drifts outwards going down. For the right line, y 10
                // gives x of about 72 and y 100 about 86. Change the road's corners and these
                // numbers must follow.
                float x0 = 64f + lane * (40f + y0 * 0.94f) / 2f, x1 = 64f + lane * (40f + y1 * 0.94f) / 2f;
                // Each dash is 4 wide at its top and 6 at its bottom, which adds to the sense of
                // depth.
                p.Polygon(White, (x0 - 2f, y0), (x0 + 2f, y0), (x1 + 3f, y1), (x1 - 3f, y1));
            }
        return p.Shape(RacerPaint.RoundRectDistance(50f, 78f, 28f, 40f, 8f), new Color(1f, 0.3f, 0.3f))
            .Shape(RacerPaint.RoundRectDistance(55f, 86f, 18f, 12f, 3f), new Color(0.6f, 0.85f, 1f)).ToSprite("RacerModeHighway");
    });

    /// <summary>The arena icon: a round ring with cars facing each other.</summary>
    public static Sprite ArenaIcon() => Get("mode-arena", () => new RacerPaint(128, 128)
        .Disc(64f, 64f, 60f, new Color(0.95f, 0.55f, 0.15f)).Disc(64f, 64f, 50f, new Color(0.9f, 0.85f, 0.7f))
        .Shape(RacerPaint.RoundRectDistance(22f, 52f, 36f, 24f, 7f), new Color(0.25f, 0.5f, 1f))
        .Shape(RacerPaint.RoundRectDistance(70f, 52f, 36f, 24f, 7f), new Color(1f, 0.3f, 0.3f))
        .Polygon(new Color(1f, 0.9f, 0.2f), (60f, 40f), (68f, 40f), (66f, 88f), (62f, 88f)).ToSprite("RacerModeArena"));

    /// <summary>A crescent moon with a star (the night road).</summary>
    public static Sprite Moon() => Get("moon", () => new RacerPaint(64, 64)
        .Shape((px, py) => MathF.Max(MathF.Sqrt((px - 30f) * (px - 30f) + (py - 34f) * (py - 34f)) - 24f, 20f - MathF.Sqrt((px - 42f) * (px - 42f) + (py - 26f) * (py - 26f))), new Color(1f, 0.92f, 0.45f))
        .Disc(50f, 46f, 4f, White).ToSprite("RacerMoon"));

    /// <summary>A padlock (a car still to buy).</summary>
    public static Sprite Lock() => Get("lock", () => new RacerPaint(64, 64)
        .Shape(Ring(32f, 26f, 14f, 5f, 1f), White)
        .Shape(RacerPaint.RoundRectDistance(12f, 28f, 40f, 30f, 6f), White)
        .Disc(32f, 42f, 5f, new Color(0.5f, 0.4f, 0.2f)).ToSprite("RacerLock"));

    // A ring around a centre, cut to its right part (cut 0.9) or whole (1).
    private static Func<float, float, float> Ring(float cx, float cy, float r, float half, float whole) => (px, py) =>
    {
        float dx = px - cx, dy = py - cy;
        // Negative inside a band reaching half to either side of radius r; the padlock's 14 and 5
        // give a band from 9 to 19.
        float ring = MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - r) - half;
        // Even a whole ring ends 4 below its centre. For the padlock that is y 30, while the body
        // starts at y 28, so the shackle's legs run into the body without a gap.
        if (whole >= 1f) return dy > 4f ? MathF.Max(ring, dy - 4f) : ring;
        // The larger of two signed distances keeps only what lies inside both shapes, here the
        // ring and everything to the right of dx = 4 * r * (1 - whole).
        return MathF.Max(ring, -dx + r * (1f - whole) * 4f);
    };
}

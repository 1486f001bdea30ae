using System.Globalization;
using Engine.Rendering;

namespace Game.Scenes;

/// <summary>The pictures of the heads-up display, painted in code: big, bright shapes a small child reads at a glance.</summary>
public static class HudPictures
{
    private static readonly Color White = new(1f, 1f, 1f);
    private static readonly Color Ink = new(0.16f, 0.18f, 0.26f);
    private static readonly Color Tyre = new(0.15f, 0.15f, 0.18f);
    private static readonly Color Hub = new(0.8f, 0.82f, 0.86f);
    private static readonly Color Glass = new(0.62f, 0.86f, 1f);

    private static Sprite Kept(string key, Func<Sprite> paint) => HudPictureCache.Get("HudPictures " + key, paint);

    /// <summary>A colour as exact text, for the key of a picture painted in it.</summary>
    internal static string Exact(Color c) => string.Create(CultureInfo.InvariantCulture, $"{c.R:R} {c.G:R} {c.B:R} {c.A:R}");

    /// <summary>A mission panel's card: sky blue for an available mission, warm gold for the offered one.</summary>
    public static Sprite PanelBack(bool offered) => Kept($"PanelBack {offered}", () => PaintPanelBack(offered));

    private static Sprite PaintPanelBack(bool offered)
    {
        const int s = 200;
        var p = new HudPainter(s, s);
        p.RoundRect(6, 10, s - 12, s - 12, 40, new Color(0f, 0f, 0f, 0.25f));
        p.RoundRect(4, 4, s - 8, s - 12, 40, White);
        if (offered) p.RoundRect(12, 12, s - 24, s - 28, 32, new Color(1f, 0.93f, 0.35f), new Color(1f, 0.62f, 0.12f));
        else p.RoundRect(12, 12, s - 24, s - 28, 32, new Color(0.55f, 0.85f, 1f), new Color(0.2f, 0.55f, 0.95f));
        p.RoundRect(22, 18, s - 44, 40, 20, new Color(1f, 1f, 1f, 0.28f));
        return p.ToSprite(offered ? "PanelOffered" : "PanelAvailable");
    }

    /// <summary>The mission's car seen from the side: a yellow taxi, a police car with its lights, a red fire engine with a ladder.</summary>
    public static Sprite MissionCar(MissionType type, int size = 160) => Kept($"MissionCar {type} {size}", () => PaintMissionCar(type, size));

    private static Sprite PaintMissionCar(MissionType type, int size)
    {
        var p = new HudPainter(size, size);
        float u = size / 160f;
        switch (type)
        {
            case MissionType.Police:
                Car(p, u, new Color(0.98f, 0.98f, 1f), new Color(0.8f, 0.84f, 0.92f), 0f);
                p.RoundRect(16 * u, 96 * u, 128 * u, 12 * u, 6 * u, new Color(0.15f, 0.35f, 0.9f));
                p.RoundRect(56 * u, 40 * u, 22 * u, 12 * u, 5 * u, new Color(1f, 0.2f, 0.2f));
                p.RoundRect(80 * u, 40 * u, 22 * u, 12 * u, 5 * u, new Color(0.2f, 0.45f, 1f));
                Star(p, 80 * u, 112 * u, 9 * u, new Color(1f, 0.82f, 0.1f));
                break;
            case MissionType.FireFight:
                p.RoundRect(8 * u, 66 * u, 144 * u, 54 * u, 14 * u, new Color(1f, 0.32f, 0.22f), new Color(0.85f, 0.1f, 0.08f));
                p.RoundRect(100 * u, 46 * u, 48 * u, 40 * u, 12 * u, new Color(1f, 0.32f, 0.22f), new Color(0.9f, 0.15f, 0.1f));
                p.RoundRect(110 * u, 54 * u, 30 * u, 22 * u, 6 * u, Glass);
                // The ladder rests on the body, rails and rungs in white.
                p.Line(12 * u, 52 * u, 92 * u, 52 * u, 5 * u, White);
                p.Line(12 * u, 64 * u, 92 * u, 64 * u, 5 * u, White);
                for (int i = 0; i < 6; i++) p.Line((18 + i * 14) * u, 52 * u, (18 + i * 14) * u, 64 * u, 4 * u, White);
                p.RoundRect(14 * u, 84 * u, 80 * u, 10 * u, 5 * u, new Color(1f, 0.85f, 0.2f));
                p.RoundRect(118 * u, 38 * u, 16 * u, 10 * u, 4 * u, new Color(0.3f, 0.6f, 1f));
                Wheels(p, u, 36, 124);
                break;
            default:
                Car(p, u, new Color(1f, 0.88f, 0.2f), new Color(1f, 0.7f, 0.05f), 0f);
                p.RoundRect(58 * u, 36 * u, 44 * u, 16 * u, 5 * u, Ink);
                for (int i = 0; i < 4; i++)
                    p.RoundRect((62 + i * 10) * u, 40 * u, 6 * u, 8 * u, 1.5f * u, i % 2 == 0 ? White : new Color(1f, 0.88f, 0.2f));
                for (int i = 0; i < 8; i++)
                    p.RoundRect((16 + i * 16) * u, 98 * u, 8 * u, 8 * u, 1.5f * u, i % 2 == 0 ? Ink : White);
                break;
        }
        return p.ToSprite("Mission" + type);
    }

    private static void Car(HudPainter p, float u, Color top, Color bottom, float _)
    {
        p.RoundRect(34 * u, 48 * u, 92 * u, 44 * u, 20 * u, top, bottom);
        p.RoundRect(8 * u, 76 * u, 144 * u, 44 * u, 18 * u, top, bottom);
        p.RoundRect(46 * u, 58 * u, 30 * u, 22 * u, 7 * u, Glass);
        p.RoundRect(84 * u, 58 * u, 30 * u, 22 * u, 7 * u, Glass);
        p.Disc(146 * u, 92 * u, 6 * u, new Color(1f, 0.98f, 0.7f));
        p.Disc(14 * u, 92 * u, 5 * u, new Color(1f, 0.35f, 0.3f));
        Wheels(p, u, 42, 118);
    }

    private static void Wheels(HudPainter p, float u, float left, float right)
    {
        foreach (float x in new[] { left, right })
        {
            p.Disc(x * u, 120 * u, 19 * u, Tyre);
            p.Disc(x * u, 120 * u, 8 * u, Hub);
        }
    }

    /// <summary>A five-pointed star, its points laid as triangles over the middle.</summary>
    internal static void Star(HudPainter p, float cx, float cy, float r, Color colour)
    {
        var points = new (float, float)[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float rr = i % 2 == 0 ? r : r * 0.45f;
            points[i] = (cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
        }
        // A star is not convex: its five points are laid as triangles over the middle.
        for (int i = 0; i < 10; i += 2)
            p.Polygon(colour, points[(i + 9) % 10], points[i], points[(i + 1) % 10], (cx, cy));
    }

    /// <summary>A round green button with a white play arrow.</summary>
    public static Sprite StartButton() => Kept("StartButton", () => PaintStartButton());

    private static Sprite PaintStartButton()
    {
        const int s = 220;
        var p = new HudPainter(s, s);
        p.Disc(s / 2f, s / 2f + 6, s / 2f - 8, new Color(0f, 0f, 0f, 0.25f));
        p.Disc(s / 2f, s / 2f, s / 2f - 8, White);
        p.Disc(s / 2f, s / 2f, s / 2f - 18, new Color(0.45f, 0.92f, 0.35f), new Color(0.12f, 0.65f, 0.18f));
        p.Polygon(White, (82, 56), (162, 110), (82, 164));
        return p.ToSprite("StartButton");
    }

    /// <summary>A round red button with a white cross.</summary>
    public static Sprite CloseButton() => Kept("CloseButton", () => PaintCloseButton());

    private static Sprite PaintCloseButton()
    {
        const int s = 120;
        var p = new HudPainter(s, s);
        p.Disc(s / 2f, s / 2f, s / 2f - 4, White);
        p.Disc(s / 2f, s / 2f, s / 2f - 12, new Color(1f, 0.45f, 0.4f), new Color(0.88f, 0.15f, 0.15f));
        p.Line(40, 40, 80, 80, 14, White);
        p.Line(80, 40, 40, 80, 14, White);
        return p.ToSprite("CloseButton");
    }

    /// <summary>A round green button with a white tick.</summary>
    public static Sprite ConfirmButton() => Kept("ConfirmButton", () => PaintConfirmButton());

    private static Sprite PaintConfirmButton()
    {
        const int s = 160;
        var p = new HudPainter(s, s);
        p.Disc(s / 2f, s / 2f, s / 2f - 4, White);
        p.Disc(s / 2f, s / 2f, s / 2f - 14, new Color(0.45f, 0.92f, 0.35f), new Color(0.12f, 0.65f, 0.18f));
        p.Line(48, 84, 70, 106, 18, White);
        p.Line(70, 106, 114, 58, 18, White);
        return p.ToSprite("ConfirmButton");
    }

    /// <summary>A window card: white with a soft blue edge, sliced so it stretches to any size.</summary>
    public static Sprite WindowCard() => Kept("WindowCard", () => PaintWindowCard());

    private static Sprite PaintWindowCard()
    {
        const int s = 128;
        var p = new HudPainter(s, s);
        p.RoundRect(0, 0, s, s, 48, new Color(0.3f, 0.6f, 1f), new Color(0.15f, 0.4f, 0.9f));
        p.RoundRect(10, 10, s - 20, s - 20, 40, new Color(1f, 1f, 1f), new Color(0.9f, 0.95f, 1f));
        return p.ToSprite("WindowCard", new Vector4(56, 56, 56, 56));
    }

    /// <summary>A soft round spot, for shadows and glows.</summary>
    public static Sprite Spot() => Kept("Spot", () => PaintSpot());

    private static Sprite PaintSpot()
    {
        const int s = 64;
        var p = new HudPainter(s, s);
        p.Shape(HudPainter.DiscDistance(s / 2f, s / 2f, s / 2f - 1), (x, y) =>
        {
            float d = MathF.Sqrt((x - s / 2f) * (x - s / 2f) + (y - s / 2f) * (y - s / 2f)) / (s / 2f);
            return new Color(1f, 1f, 1f, Math.Clamp(1f - d, 0f, 1f));
        });
        return p.ToSprite("Spot");
    }

    private static Color KindColour(CarController.CarType kind) => kind switch
    {
        CarController.CarType.Police => new Color(0.2f, 0.45f, 1f),
        CarController.CarType.FireFight => new Color(1f, 0.25f, 0.2f),
        _ => new Color(1f, 0.8f, 0.1f),
    };

    /// <summary>A speedometer face in the car kind's colour: a thick rim, a green-to-red band of speed and big white ticks.</summary>
    public static Sprite SpeedometerFace(CarController.CarType kind) => Kept($"SpeedometerFace {kind}", () => PaintSpeedometerFace(kind));

    private static Sprite PaintSpeedometerFace(CarController.CarType kind)
    {
        const int s = 300;
        const float c = s / 2f;
        var p = new HudPainter(s, s);
        var rim = KindColour(kind);
        p.Disc(c, c, c - 2, White);
        p.Disc(c, c, c - 12, rim, Color.Lerp(rim, Ink, 0.35f));
        p.Disc(c, c, c - 34, new Color(0.22f, 0.26f, 0.4f), new Color(0.1f, 0.12f, 0.22f));
        // The band runs the needle's sweep, from 118 degrees left of up round to 118 degrees right of it.
        for (int i = 0; i <= 40; i++)
        {
            float t = i / 40f;
            float a = (-118f + 236f * t - 90f) * MathF.PI / 180f;
            var colour = t < 0.5f ? Color.Lerp(new Color(0.3f, 0.9f, 0.3f), new Color(1f, 0.85f, 0.1f), t * 2f)
                : Color.Lerp(new Color(1f, 0.85f, 0.1f), new Color(1f, 0.25f, 0.2f), (t - 0.5f) * 2f);
            p.Disc(c + MathF.Cos(a) * 100f, c + MathF.Sin(a) * 100f, 11f, colour);
        }
        for (int i = 0; i <= 6; i++)
        {
            float a = (-118f + 236f * i / 6f - 90f) * MathF.PI / 180f;
            p.Line(c + MathF.Cos(a) * 70f, c + MathF.Sin(a) * 70f, c + MathF.Cos(a) * 84f, c + MathF.Sin(a) * 84f, 8f, White);
        }
        return p.ToSprite("SpeedometerFace" + kind);
    }

    /// <summary>A fat needle pointing up, its hub at 12 % of its height from the bottom, capped in the kind's colour.</summary>
    public static Sprite SpeedometerNeedle(CarController.CarType kind) => Kept($"SpeedometerNeedle {kind}", () => PaintSpeedometerNeedle(kind));

    private static Sprite PaintSpeedometerNeedle(CarController.CarType kind)
    {
        const int w = 40, h = 150;
        var p = new HudPainter(w, h);
        p.Polygon(new Color(1f, 0.35f, 0.2f), (w / 2f, 4f), (w / 2f + 9f, h * 0.88f), (w / 2f - 9f, h * 0.88f));
        p.Disc(w / 2f, h * 0.88f, 17f, White);
        p.Disc(w / 2f, h * 0.88f, 11f, KindColour(kind));
        return p.ToSprite("SpeedometerNeedle" + kind);
    }

    /// <summary>The glass over the face: a soft shine across its upper half.</summary>
    public static Sprite SpeedometerGlass(CarController.CarType kind) => Kept($"SpeedometerGlass {kind}", () => PaintSpeedometerGlass(kind));

    private static Sprite PaintSpeedometerGlass(CarController.CarType kind)
    {
        const int s = 300;
        var p = new HudPainter(s, s);
        p.Shape((x, y) => MathF.Max(MathF.Sqrt((x - 150f) * (x - 150f) + (y - 150f) * (y - 150f)) - 112f, -(MathF.Sqrt((x - 150f) * (x - 150f) + (y - 250f) * (y - 250f)) - 150f)),
            new Color(1f, 1f, 1f, kind == CarController.CarType.Police ? 0.16f : 0.2f));
        return p.ToSprite("SpeedometerGlass" + kind);
    }

    /// <summary>The mission's car after a failed mission: the same car, a little grey, with a dark puff of smoke above it.</summary>
    public static Sprite FailedMissionCar(MissionType type) => Kept($"FailedMissionCar {type}", () => PaintFailedMissionCar(type));

    private static Sprite PaintFailedMissionCar(MissionType type)
    {
        const int size = 320;
        // Painted afresh: the cached car's pixels may be gone once it has been on the screen.
        var car = PaintMissionCar(type, size).Texture;
        var p = new HudPainter(size, size);
        var grey = new Color(0.55f, 0.57f, 0.62f);
        p.Shape((x, y) => -1f, (x, y) =>
        {
            var c = car.GetPixel((int)x, (int)y);
            return new Color(c.R * 0.6f + grey.R * 0.4f, c.G * 0.6f + grey.G * 0.4f, c.B * 0.6f + grey.B * 0.4f, c.A);
        });
        var smoke = new Color(0.35f, 0.37f, 0.42f, 0.9f);
        p.Disc(120, 60, 34, smoke).Disc(160, 44, 40, smoke).Disc(204, 62, 32, smoke).Disc(160, 76, 30, smoke);
        return p.ToSprite("Failed" + type);
    }

    /// <summary>A ribbon banner in the mission kind's colour, for a window's title text.</summary>
    public static Sprite Ribbon(MissionType type) => Kept($"Ribbon {type}", () => PaintRibbon(type));

    private static Sprite PaintRibbon(MissionType type)
    {
        const int w = 600, h = 140;
        var p = new HudPainter(w, h);
        var colour = type switch
        {
            MissionType.Police => new Color(0.25f, 0.5f, 1f),
            MissionType.FireFight => new Color(1f, 0.3f, 0.22f),
            MissionType.Tutorial => new Color(0.35f, 0.8f, 0.35f),
            _ => new Color(1f, 0.72f, 0.1f),
        };
        var dark = Color.Lerp(colour, Ink, 0.35f);
        p.Polygon(dark, (0, 40), (80, 40), (80, 130), (0, 130), (30, 85));
        p.Polygon(dark, (w, 40), (w - 80, 40), (w - 80, 130), (w, 130), (w - 30, 85));
        p.RoundRect(50, 10, w - 100, 110, 24, Color.Lerp(colour, White, 0.25f), colour);
        return p.ToSprite("Ribbon" + type);
    }

    /// <summary>Golden rays around a clear middle, turned behind the mission-complete window.</summary>
    public static Sprite Shine() => Kept("Shine", () => PaintShine());

    private static Sprite PaintShine()
    {
        const int s = 512;
        const float c = s / 2f;
        var p = new HudPainter(s, s);
        p.Shape((x, y) =>
        {
            float dx = x - c, dy = y - c, r = MathF.Sqrt(dx * dx + dy * dy);
            float a = MathF.Atan2(dy, dx);
            float ray = MathF.Abs(MathF.Sin(a * 8f));
            return r > c - 2 ? 1f : (0.55f - ray) * 40f;
        }, (x, y) =>
        {
            float r = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
            return new Color(1f, 0.9f, 0.35f, Math.Clamp(1.1f - r, 0f, 1f) * 0.85f);
        });
        return p.ToSprite("Shine");
    }

    /// <summary>A gold coin with a rim and a shine.</summary>
    public static Sprite Coin(Color gold) => Kept($"Coin {Exact(gold)}", () => PaintCoin(gold));

    private static Sprite PaintCoin(Color gold)
    {
        const int s = 96;
        var p = new HudPainter(s, s);
        p.Disc(s / 2f, s / 2f, s / 2f - 2, new Color(0.85f, 0.55f, 0.05f));
        p.Disc(s / 2f, s / 2f, s / 2f - 10, Color.Lerp(gold, White, 0.3f), gold);
        p.RoundRect(40, 26, 16, 44, 8, new Color(1f, 1f, 1f, 0.55f));
        return p.ToSprite("Coin");
    }
}

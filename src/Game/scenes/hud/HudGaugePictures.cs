using Engine.Rendering;

namespace Game.Scenes;

/// <summary>The pictures of the display's gauges and controls, painted in code: round bright buttons, a clock, a drop, a bag.</summary>
public static class HudGaugePictures
{
    private static readonly Color White = new(1f, 1f, 1f);
    private static readonly Color Shadow = new(0f, 0f, 0f, 0.25f);
    private static readonly Color Navy = new(0.12f, 0.16f, 0.38f);
    private static readonly Color WaterLight = new(0.45f, 0.8f, 1f);
    private static readonly Color WaterDeep = new(0.1f, 0.45f, 0.95f);

    /// <summary>A round button of a colour with a white rim and a soft shadow; the icon is painted over it by the caller.</summary>
    private static HudPainter RoundBase(int s, Color top, Color bottom)
    {
        var p = new HudPainter(s, s);
        p.Disc(s / 2f, s / 2f + s * 0.03f, s / 2f - 4, Shadow);
        p.Disc(s / 2f, s / 2f, s / 2f - 6, White);
        p.Disc(s / 2f, s / 2f, s / 2f - 6 - s * 0.06f, top, bottom);
        p.RoundRect(s * 0.3f, s * 0.14f, s * 0.4f, s * 0.12f, s * 0.06f, new Color(1f, 1f, 1f, 0.3f));
        return p;
    }

    /// <summary>The pause control: a sunny yellow button with two white bars.</summary>
    public static Sprite PauseButton() => HudPictureCache.Get("Gauges PauseButton", () => PaintPauseButton());

    private static Sprite PaintPauseButton()
    {
        const int s = 160;
        var p = RoundBase(s, new Color(1f, 0.85f, 0.25f), new Color(1f, 0.55f, 0.08f));
        p.RoundRect(52, 46, 20, 68, 8, White);
        p.RoundRect(88, 46, 20, 68, 8, White);
        return p.ToSprite("PauseButton");
    }

    /// <summary>The reload control: a blue button with a white round arrow.</summary>
    public static Sprite ReloadButton() => HudPictureCache.Get("Gauges ReloadButton", () => PaintReloadButton());

    private static Sprite PaintReloadButton()
    {
        const int s = 200;
        var p = RoundBase(s, new Color(0.45f, 0.75f, 1f), new Color(0.15f, 0.4f, 0.95f));
        const float c = s / 2f, r = 46f;
        // An open ring: everything but a wedge at the upper right, which the arrow head closes.
        p.Shape((x, y) =>
        {
            float dx = x - c, dy = y - c;
            float ring = MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - r) - 9f;
            float angle = MathF.Atan2(-dy, dx) * 180f / MathF.PI;
            return angle is > 15f and < 75f ? MathF.Max(ring, 6f) : ring;
        }, White);
        p.Polygon(White, (c + 22, c - 62), (c + 70, c - 38), (c + 24, c - 14));
        return p.ToSprite("ReloadButton");
    }

    /// <summary>The main-menu control: an orange button with a white house.</summary>
    public static Sprite MenuButton() => HudPictureCache.Get("Gauges MenuButton", () => PaintMenuButton());

    private static Sprite PaintMenuButton()
    {
        const int s = 200;
        var p = RoundBase(s, new Color(1f, 0.62f, 0.3f), new Color(0.95f, 0.35f, 0.12f));
        p.Polygon(White, (100, 44), (152, 96), (48, 96));
        p.RoundRect(62, 90, 76, 62, 8, White);
        p.RoundRect(88, 116, 24, 36, 6, new Color(0.95f, 0.45f, 0.18f));
        return p.ToSprite("MenuButton");
    }

    /// <summary>The timer's plate: deep blue with a clock, rimmed in taxi yellow or in police red and blue.</summary>
    public static Sprite TimerPlate(bool taxi) => HudPictureCache.Get("Gauges TimerPlate" + "/" + taxi, () => PaintTimerPlate(taxi));

    private static Sprite PaintTimerPlate(bool taxi)
    {
        const int w = 320, h = 140;
        var p = new HudPainter(w, h);
        p.RoundRect(4, 10, w - 8, h - 12, 44, Shadow);
        if (taxi) p.RoundRect(4, 4, w - 8, h - 12, 44, new Color(1f, 0.88f, 0.2f), new Color(1f, 0.68f, 0.05f));
        else
        {
            p.RoundRect(4, 4, w - 8, h - 12, 44, new Color(1f, 0.3f, 0.3f));
            p.Shape((x, y) => MathF.Max(HudPainter.RoundRectDistance(4, 4, w - 8, h - 12, 44)(x, y), w / 2f - x), new Color(0.25f, 0.5f, 1f));
        }
        p.RoundRect(14, 14, w - 28, h - 32, 36, new Color(0.2f, 0.26f, 0.55f), Navy);
        const float cx = 66f, cy = 63f;
        p.Disc(cx, cy, 42, taxi ? new Color(1f, 0.8f, 0.1f) : new Color(1f, 1f, 1f));
        p.Disc(cx, cy, 34, White);
        p.Line(cx, cy, cx, cy - 24, 7, Navy);
        p.Line(cx, cy, cx + 17, cy + 8, 7, Navy);
        p.Disc(cx, cy, 6, new Color(1f, 0.35f, 0.3f));
        return p.ToSprite(taxi ? "TaxiTimer" : "CriminalTimer");
    }

    /// <summary>A big blue water drop with a shine.</summary>
    public static Sprite WaterDrop() => HudPictureCache.Get("Gauges WaterDrop", () => PaintWaterDrop());

    private static Sprite PaintWaterDrop()
    {
        const int s = 120;
        var p = new HudPainter(s, s);
        float cx = s / 2f, cy = 74f, r = 38f;
        var drop = Drop(cx, cy, r);
        p.Shape((x, y) => drop(x, y - 4), Shadow);
        p.Shape(drop, White);
        p.Shape(Drop(cx, cy, r - 8), (_, y) => Color.Lerp(WaterLight, WaterDeep, Math.Clamp((y - 20f) / 90f, 0f, 1f)));
        p.RoundRect(cx - 22, cy - 14, 12, 26, 6, new Color(1f, 1f, 1f, 0.6f));
        return p.ToSprite("WaterDrop");
    }

    // A drop: a disc with a point straight above it, the point's sides touching the disc.
    private static Func<float, float, float> Drop(float cx, float cy, float r)
    {
        var disc = HudPainter.DiscDistance(cx, cy, r);
        float tip = cy - r * 2.1f;
        var cone = HudPainter.PolygonDistance([(cx, tip), (cx + r * 0.87f, cy - r * 0.5f), (cx - r * 0.87f, cy - r * 0.5f)]);
        return (x, y) => MathF.Min(disc(x, y), cone(x, y));
    }

    /// <summary>A gauge's card: white with a coloured middle, sliced so it stretches.</summary>
    public static Sprite GaugeCard(Color top, Color bottom, string name) => HudPictureCache.Get("Gauges GaugeCard" + "/" + top + "/" + bottom + "/" + name, () => PaintGaugeCard(top, bottom, name));

    private static Sprite PaintGaugeCard(Color top, Color bottom, string name)
    {
        const int s = 128;
        var p = new HudPainter(s, s);
        p.RoundRect(0, 6, s, s - 6, 50, Shadow);
        p.RoundRect(0, 0, s, s - 6, 50, White);
        p.RoundRect(8, 8, s - 16, s - 22, 42, top, bottom);
        return p.ToSprite(name, new Vector4(56, 56, 56, 56));
    }

    /// <summary>A round-ended bar of one colour with a lighter top, sliced so it stretches.</summary>
    public static Sprite Bar(Color top, Color bottom, string name) => HudPictureCache.Get("Gauges Bar" + "/" + top + "/" + bottom + "/" + name, () => PaintBar(top, bottom, name));

    private static Sprite PaintBar(Color top, Color bottom, string name)
    {
        const int s = 64;
        var p = new HudPainter(s, s);
        p.RoundRect(0, 0, s, s, 30, top, bottom);
        p.RoundRect(10, 8, s - 20, 12, 6, new Color(1f, 1f, 1f, 0.35f));
        return p.ToSprite(name, new Vector4(30, 30, 30, 30));
    }

    /// <summary>The water gauge's card.</summary>
    public static Sprite WaterCard() => GaugeCard(new Color(0.75f, 0.92f, 1f), new Color(0.55f, 0.8f, 1f), "WaterGatheringPanel");

    /// <summary>The police bag counter's card.</summary>
    public static Sprite MoneyBagsCard() => GaugeCard(new Color(0.75f, 1f, 0.6f), new Color(0.4f, 0.8f, 0.3f), "MoneyBagsGatheringPanel");

    /// <summary>The water gauge's empty track.</summary>
    public static Sprite WaterTrack() => Bar(new Color(0.9f, 0.95f, 1f), new Color(0.75f, 0.85f, 0.95f), "WaterTrack");

    /// <summary>The water gauge's fill.</summary>
    public static Sprite WaterFill() => Bar(new Color(0.45f, 0.8f, 1f), new Color(0.1f, 0.45f, 0.95f), "WaterFill");

    /// <summary>The water gauge's upper, golden gear.</summary>
    public static Sprite GearUp() => Gear(new Color(1f, 0.7f, 0.15f));

    /// <summary>The water gauge's lower, green gear.</summary>
    public static Sprite GearDown() => Gear(new Color(0.3f, 0.75f, 0.4f));

    /// <summary>The out-of-water warning: a red disc with a white exclamation mark.</summary>
    public static Sprite OutOfWater() => HudPictureCache.Get("Gauges OutOfWater", () => PaintOutOfWater());

    private static Sprite PaintOutOfWater()
    {
        const int s = 140;
        var p = RoundBase(s, new Color(1f, 0.4f, 0.35f), new Color(0.85f, 0.1f, 0.1f));
        p.Line(70, 34, 70, 82, 20, White);
        p.Disc(70, 106, 11, White);
        return p.ToSprite("OutOfWater");
    }

    /// <summary>A fat sack of money with a gold coin on it.</summary>
    public static Sprite MoneyBag() => HudPictureCache.Get("Gauges MoneyBag", () => PaintMoneyBag());

    private static Sprite PaintMoneyBag()
    {
        const int s = 130;
        var p = new HudPainter(s, s);
        var sackTop = new Color(0.72f, 0.55f, 0.3f);
        var sackBottom = new Color(0.5f, 0.34f, 0.15f);
        p.Disc(65, 84, 44, Shadow);
        p.Disc(65, 80, 44, sackTop, sackBottom);
        p.Polygon(sackTop, (46, 30), (84, 30), (94, 50), (36, 50));
        p.Polygon(sackTop, (40, 12), (56, 26), (74, 26), (90, 12), (80, 34), (50, 34));
        p.RoundRect(44, 34, 42, 12, 6, new Color(0.9f, 0.25f, 0.2f));
        p.Disc(65, 84, 22, new Color(0.85f, 0.55f, 0.05f));
        p.Disc(65, 84, 17, new Color(1f, 0.88f, 0.3f), new Color(1f, 0.72f, 0.1f));
        p.RoundRect(61, 74, 8, 20, 4, new Color(1f, 1f, 1f, 0.6f));
        return p.ToSprite("MoneyBag");
    }

    /// <summary>A toothed gear with a hole in the middle.</summary>
    public static Sprite Gear(Color colour) => HudPictureCache.Get("Gauges Gear" + "/" + colour, () => PaintGear(colour));

    private static Sprite PaintGear(Color colour)
    {
        const int s = 96;
        const float c = s / 2f;
        var p = new HudPainter(s, s);
        p.Shape((x, y) =>
        {
            float dx = x - c, dy = y - c, r = MathF.Sqrt(dx * dx + dy * dy);
            float a = MathF.Atan2(dy, dx);
            float teeth = MathF.Cos(a * 8f) > 0.2f ? 44f : 34f;
            return MathF.Max(r - teeth, 12f - r);
        }, colour);
        p.Ring(c, c, 24, 5, new Color(1f, 1f, 1f, 0.45f));
        return p.ToSprite("Gear");
    }

    /// <summary>A fader's full-screen picture: a sunny day, a starry night or a pink evening over green hills.</summary>
    public static Sprite FaderBack(int look) => HudPictureCache.Get("Gauges FaderBack" + "/" + look, () => PaintFaderBack(look));

    private static Sprite PaintFaderBack(int look)
    {
        const int w = 320, h = 180;
        var p = new HudPainter(w, h);
        var (top, bottom) = look switch
        {
            1 => (new Color(0.05f, 0.08f, 0.3f), new Color(0.2f, 0.2f, 0.55f)),
            2 => (new Color(1f, 0.55f, 0.45f), new Color(1f, 0.85f, 0.55f)),
            _ => (new Color(0.35f, 0.7f, 1f), new Color(0.75f, 0.92f, 1f)),
        };
        p.RoundRect(-20, -20, w + 40, h + 40, 1, top, bottom);
        if (look == 1)
            for (int i = 0; i < 24; i++)
                p.Disc((i * 73 % w) + 6, (i * 37 % 110) + 6, 1.6f + i % 3, new Color(1f, 0.97f, 0.75f));
        else
            foreach (var (x, y) in new[] { (50f, 40f), (250f, 30f), (170f, 60f) })
            {
                var cloud = new Color(1f, 1f, 1f, look == 2 ? 0.6f : 0.9f);
                p.Disc(x, y, 14, cloud);
                p.Disc(x + 16, y - 6, 16, cloud);
                p.Disc(x + 32, y, 13, cloud);
            }
        var hill = look == 1 ? new Color(0.1f, 0.3f, 0.25f) : new Color(0.4f, 0.8f, 0.3f);
        p.Disc(60, h + 60, 110, hill);
        p.Disc(250, h + 80, 130, Color.Lerp(hill, White, 0.15f));
        return p.ToSprite("FaderBack" + look);
    }

    /// <summary>A fader's label: a smiling sun, a smiling moon or a happy star.</summary>
    public static Sprite FaderLabel(int look) => HudPictureCache.Get("Gauges FaderLabel" + "/" + look, () => PaintFaderLabel(look));

    private static Sprite PaintFaderLabel(int look)
    {
        const int s = 256;
        const float c = s / 2f;
        var p = new HudPainter(s, s);
        var face = look switch
        {
            1 => new Color(1f, 0.95f, 0.6f),
            2 => new Color(1f, 0.8f, 0.25f),
            _ => new Color(1f, 0.85f, 0.15f),
        };
        if (look == 0)
            for (int i = 0; i < 12; i++)
            {
                float a = i * MathF.PI / 6f;
                p.Line(c + MathF.Cos(a) * 80, c + MathF.Sin(a) * 80, c + MathF.Cos(a) * 118, c + MathF.Sin(a) * 118, 16, new Color(1f, 0.7f, 0.1f));
            }
        if (look == 2)
        {
            HudPictures.Star(p, c, c + 8, 120, face);
            p.Disc(c, c + 8, 58, face);
        }
        else p.Disc(c, c, 74, face);
        var ink = new Color(0.35f, 0.2f, 0.1f);
        p.Disc(c - 24, c - 10, 9, ink);
        p.Disc(c + 24, c - 10, 9, ink);
        p.Shape((x, y) => MathF.Max(MathF.Abs(MathF.Sqrt((x - c) * (x - c) + (y - c - 6) * (y - c - 6)) - 30f) - 5f, c + 10 - y), ink);
        p.Disc(c - 44, c + 18, 12, new Color(1f, 0.5f, 0.45f, 0.6f));
        p.Disc(c + 44, c + 18, 12, new Color(1f, 0.5f, 0.45f, 0.6f));
        return p.ToSprite("FaderLabel" + look);
    }
}

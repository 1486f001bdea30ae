/*
 * Paints the garage's sprites from plain shapes, with no state kept between calls. Each method
 * makes its own painter of fixed pixel size, lays shapes from back to front, so later ones cover
 * earlier ones, and ends by turning the result into a named sprite. Y grows downward. The card and
 * the green mark repeat the same outer rectangle and corner radius, so they line up only while
 * those numbers stay equal.
 */
using Engine.Rendering;

namespace Game.Scenes;

/// <summary>The garage's pictures, painted in code: each car seen from the side for the strip, the icon card and its green mark, and the big arrows.</summary>
public static class GaragePictures
{
    private static readonly Color White = new(1f, 1f, 1f);
    private static readonly Color Ink = new(0.12f, 0.12f, 0.16f);
    private static readonly Color Glass = new(0.62f, 0.86f, 1f);

    /// <summary>The car of a design seen from the side, nose to the right, in its paint, trim and roof kit.</summary>
    public static Sprite Icon(GarageCarDesign design)
    {
        const int w = 200, h = 150;
        var p = new HudPainter(w, h);
        var top = Color.Lerp(design.Paint, White, 0.25f);
        var bottom = Color.Lerp(design.Paint, Ink, 0.08f);
        float roof;
        float[] wheels;
        // Each case must set both roof, the y on which the roof kit stands, and wheels, the x of
        // each wheel's centre. The default draws the sedan and would also take a shape that has no
        // case.
        switch (design.Shape)
        {
            case GarageCarDesign.Shapes.Mini:
                // The dome's top is 84 - 44 = 40, the same value as roof below; move one and the
                // sign floats or sinks.
                p.Disc(92, 84, 44, Glass, Color.Lerp(Glass, White, 0.4f));
                p.RoundRect(34, 82, 126, 38, 19, top, bottom);
                p.RoundRect(40, 98, 112, 7, 3, design.Accent);
                roof = 40;
                wheels = [60, 134];
                break;
            case GarageCarDesign.Shapes.Van:
                p.RoundRect(18, 46, 150, 76, 14, top, bottom);
                p.RoundRect(150, 78, 36, 44, 10, top, bottom);
                p.RoundRect(30, 56, 36, 24, 5, Glass);
                p.RoundRect(74, 56, 36, 24, 5, Glass);
                p.RoundRect(118, 56, 40, 24, 5, Glass);
                p.RoundRect(18, 94, 168, 10, 4, design.Accent);
                roof = 46;
                wheels = [50, 150];
                break;
            case GarageCarDesign.Shapes.Jeep:
                p.RoundRect(30, 44, 104, 46, 8, top, bottom);
                p.RoundRect(14, 78, 170, 44, 10, top, bottom);
                p.RoundRect(42, 52, 36, 28, 5, Glass);
                p.RoundRect(86, 52, 38, 28, 5, Glass);
                p.RoundRect(14, 96, 170, 9, 4, design.Accent);
                p.Disc(14, 92, 14, Ink);
                roof = 44;
                wheels = [50, 150];
                break;
            case GarageCarDesign.Shapes.Truck:
                p.RoundRect(12, 62, 132, 60, 8, top, bottom);
                p.RoundRect(138, 42, 50, 80, 10, top, bottom);
                p.RoundRect(148, 52, 32, 28, 6, Glass);
                p.RoundRect(12, 98, 176, 8, 4, design.Accent);
                // This is the top of the rear box, not of the cab at 42, so the ladder or tank
                // lies behind the cab.
                roof = 62;
                wheels = [36, 80, 160];
                break;
            default:
                p.RoundRect(50, 48, 96, 44, 20, top, bottom);
                p.RoundRect(14, 76, 172, 46, 18, top, bottom);
                p.RoundRect(62, 56, 34, 24, 7, Glass);
                p.RoundRect(102, 56, 34, 24, 7, Glass);
                p.RoundRect(20, 98, 160, 9, 4, design.Accent);
                roof = 48;
                wheels = [48, 152];
                break;
        }

        switch (design.Roof)
        {
            case GarageCarDesign.Roofs.Sign:
                p.RoundRect(74, roof - 18, 50, 20, 6, Ink);
                // Tiles start at x 79, 90, 101 and 112, which leaves 5 pixels of plate at both
                // ends.
                for (int i = 0; i < 4; i++) p.RoundRect(79 + i * 11, roof - 14, 7, 12, 2, i % 2 == 0 ? new Color(1f, 0.9f, 0.3f) : White);
                break;
            case GarageCarDesign.Roofs.LightBar:
                // The kind decides the second lamp, not the shape: the fire chief's jeep gets two
                // red lamps, the police jeep red and blue.
                bool fire = design.Kind == CarController.CarType.FireFight;
                p.RoundRect(70, roof - 16, 28, 16, 7, new Color(1f, 0.2f, 0.2f));
                p.RoundRect(100, roof - 16, 28, 16, 7, fire ? new Color(1f, 0.2f, 0.2f) : new Color(0.2f, 0.45f, 1f));
                break;
            case GarageCarDesign.Roofs.Ladder:
                p.Line(16, roof - 16, 132, roof - 16, 5, White);
                p.Line(16, roof - 4, 132, roof - 4, 5, White);
                for (int i = 0; i < 8; i++) p.Line(22 + i * 15, roof - 16, 22 + i * 15, roof - 4, 4, White);
                // Placed by fixed numbers on the truck's cab, whose top is at 42, not by roof; the
                // ladder and the tank are paired only with the truck shape in the design list.
                p.RoundRect(150, 32, 26, 12, 5, new Color(0.3f, 0.6f, 1f));
                break;
            case GarageCarDesign.Roofs.Tank:
                p.RoundRect(18, roof - 30, 116, 34, 17, new Color(0.92f, 0.93f, 0.96f), new Color(0.7f, 0.72f, 0.78f));
                p.RoundRect(44, roof - 30, 8, 34, 3, design.Accent);
                p.RoundRect(100, roof - 30, 8, 34, 3, design.Accent);
                p.RoundRect(150, 32, 26, 12, 5, new Color(0.3f, 0.6f, 1f));
                break;
        }
        // Painted last so the tyres overlap the body's lower edge; they reach down to 122 + 21 =
        // 143 of the 150 pixels.
        foreach (float x in wheels)
        {
            p.Disc(x, 122, 21, new Color(0.15f, 0.15f, 0.18f));
            p.Disc(x, 122, 9, new Color(0.82f, 0.84f, 0.88f));
        }
        return p.ToSprite("Icon" + design.Name);
    }

    /// <summary>The icon's card: white with a soft sky-blue inside.</summary>
    public static Sprite Card()
    {
        const int s = 180;
        var p = new HudPainter(s, s);
        p.RoundRect(4, 10, s - 8, s - 14, 34, new Color(0f, 0f, 0f, 0.25f));
        p.RoundRect(4, 4, s - 8, s - 14, 34, White);
        p.RoundRect(14, 14, s - 28, s - 34, 26, new Color(0.78f, 0.92f, 1f), new Color(0.5f, 0.75f, 1f));
        return p.ToSprite("GarageCard");
    }

    /// <summary>The green mark around the focused car's card.</summary>
    public static Sprite GreenMark()
    {
        const int s = 180;
        var p = new HudPainter(s, s);
        // With a distance that is negative inside, this is below zero only between 0 and -12,
        // which gives a 12-pixel band inward from the card's edge: -6 yields -6, while -20 yields
        // 8 and stays empty.
        p.Shape((x, y) => MathF.Abs(HudPainter.RoundRectDistance(4, 4, s - 8, s - 14, 34)(x, y) + 6f) - 6f, new Color(0.3f, 0.9f, 0.25f));
        p.Disc(s - 30, 30, 22, White);
        p.Disc(s - 30, 30, 17, new Color(0.3f, 0.85f, 0.2f));
        p.Line(s - 39, 30, s - 32, 37, 6, White);
        p.Line(s - 32, 37, s - 20, 23, 6, White);
        return p.ToSprite("GreenMark");
    }

    /// <summary>A round orange arrow button pointing left or right.</summary>
    public static Sprite Arrow(bool right)
    {
        const int s = 180;
        var p = new HudPainter(s, s);
        // Lowered by 6, the shadow ends at 96 + 84 = 180, exactly the canvas edge.
        p.Disc(s / 2f, s / 2f + 6, s / 2f - 6, new Color(0f, 0f, 0f, 0.25f));
        p.Disc(s / 2f, s / 2f, s / 2f - 6, White);
        p.Disc(s / 2f, s / 2f, s / 2f - 16, new Color(1f, 0.72f, 0.2f), new Color(1f, 0.45f, 0.05f));
        float dir = right ? 1f : -1f;
        float cx = s / 2f;
        p.Polygon(White, (cx + dir * 46, cx), (cx - dir * 16, cx - 50), (cx - dir * 16, cx + 50));
        // The left edge is chosen per side because a rectangle cannot be mirrored by dir: 38 to 82
        // or 98 to 142, each running 8 pixels into the arrowhead's base at 74 or 106 so no gap
        // shows.
        p.RoundRect(right ? cx - 52 : cx + 8, cx - 17, 44, 34, 8, White);
        return p.ToSprite(right ? "ArrowRight" : "ArrowLeft");
    }
}

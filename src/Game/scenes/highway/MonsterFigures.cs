/*
 * Builds three jointed figures in code, each from bones, coloured shapes and keyframed animations.
 * Each public method makes a new FigureData on every call, adds bones, then parts that hang on
 * bones by name, then animations whose tracks also address bones by name. These links are plain
 * strings, so renaming a bone means changing its children, parts and tracks together. P and Tri
 * shorten the making of parts, while Jump and Death supply shared motion for the one bone they are
 * given. Animation names differ between figures, so code that plays them must know which figure it
 * holds.
 */
using Engine.Figures;

namespace Game.Scenes;

/// <summary>
/// The three crossroad monsters as big painted figures, about nine units tall, drawn to the left of their pivot so that a
/// monster landing just right of the centre line covers the left and central lanes. Each jump carries the events
/// "StartJump" and "EndJump".
/// </summary>
public static class MonsterFigures
{
    private static readonly Color Dark = new(0.1f, 0.08f, 0.1f, 1f);
    private static readonly Color White = new(1f, 1f, 1f, 1f);

    /// <summary>
    /// Gives a part with no size or place of its own; callers chain Sized and usually At. Parts
    /// that skip At, such as the bodies and heads, sit at their bone's origin.
    /// </summary>
    private static FigurePart P(string name, string bone, FigureShape shape, Color color, int order) => new(name, bone, shape, color, order);

    /// <summary>
    /// Points are measured from the bone, so the shape needs neither Sized nor At, and turning the
    /// bone swings the shape about that origin.
    /// </summary>
    private static FigurePart Tri(string name, string bone, Color color, int order, params Vector2[] points) =>
        new FigurePart(name, bone, FigureShape.Polygon, color, order) { Points = points };

    // The jump: a crouch, the leap between the two events, and a squash on landing.
    private static FigureAnimation Jump(string body) => new FigureAnimation("Jump", 1.6f)
        .Scale(body, (0f, 1f, 1f), (0.3f, 1.1f, 0.8f), (0.5f, 0.9f, 1.15f), (1.2f, 0.95f, 1.1f), (1.35f, 1.15f, 0.8f), (1.6f, 1f, 1f))
        .AddEvent("StartJump", 0.3f).AddEvent("EndJump", 1.3f);

    /// <summary>
    /// The lean is reached at 0.5 and then creeps a tenth further, so 80 ends at 88. Full size is
    /// held until 0.6, then the bone shrinks to a twentieth. The sign of lean picks the side it
    /// falls to.
    /// </summary>
    private static FigureAnimation Death(string name, string body, float lean) => new FigureAnimation(name, 1.2f)
        .Rotate(body, (0f, 0f), (0.5f, lean), (1.2f, lean * 1.1f))
        .Scale(body, (0f, 1f, 1f), (0.6f, 1f, 1f), (1.2f, 0.05f, 0.05f));

    /// <summary>A big round cookie with chocolate chips, goggling eyes and a hungry mouth.</summary>
    public static FigureData Cookie()
    {
        var d = new FigureData("CookieMonster");
        // Offsets are relative to the parent: armLeft rests at -4.4 - 3 = -7.4 from the root. The
        // legs hang from the root rather than the body, so squashing or tilting the body leaves
        // them standing. Their -5.6 and -3.2 lie evenly about the body's -4.4; move all three
        // together.
        d.AddBone(new FigureBone("root"))
         .AddBone(new FigureBone("body", "root", -4.4f, 3.9f))
         .AddBone(new FigureBone("mouth", "body", 0f, -0.9f))
         .AddBone(new FigureBone("armLeft", "body", -3f, 0f))
         .AddBone(new FigureBone("armRight", "body", 3f, 0f))
         .AddBone(new FigureBone("legLeft", "root", -5.6f, 1.4f))
         .AddBone(new FigureBone("legRight", "root", -3.2f, 1.4f));
        var dough = new Color(0.82f, 0.58f, 0.3f, 1f);
        var chip = new Color(0.3f, 0.17f, 0.08f, 1f);
        // The last argument of P is the drawing order, higher being nearer the viewer: legs 0,
        // feet 1, arms 2, then the body at 3 covering the joints.
        d.AddPart(P("legLeft", "legLeft", FigureShape.RoundedRect, dough * 0.85f, 0).Sized(0.9f, 2.2f, 0.45f).At(0f, -0.7f))
         .AddPart(P("legRight", "legRight", FigureShape.RoundedRect, dough * 0.85f, 0).Sized(0.9f, 2.2f, 0.45f).At(0f, -0.7f))
         .AddPart(P("footLeft", "legLeft", FigureShape.Ellipse, chip, 1).Sized(1.6f, 0.7f).At(-0.2f, -1.8f))
         .AddPart(P("footRight", "legRight", FigureShape.Ellipse, chip, 1).Sized(1.6f, 0.7f).At(0.2f, -1.8f))
         .AddPart(P("armLeft", "armLeft", FigureShape.RoundedRect, dough * 0.85f, 2).Sized(0.8f, 2.4f, 0.4f).At(-0.3f, -0.6f))
         .AddPart(P("armRight", "armRight", FigureShape.RoundedRect, dough * 0.85f, 2).Sized(0.8f, 2.4f, 0.4f).At(0.3f, -0.6f))
         .AddPart(P("body", "body", FigureShape.Ellipse, dough, 3).Sized(6.6f, 6.4f));
        // Chip centres are measured from the body's middle and must stay within its half sizes of
        // 3.3 by 3.2, or a chip would hang off the edge.
        var chips = new[] { (-2f, 1.9f), (1.9f, 2.2f), (-2.4f, -1.2f), (2.3f, -1.5f), (0.2f, -2.5f), (-0.4f, 2.6f), (1.2f, 0.4f) };
        for (int i = 0; i < chips.Length; i++) d.AddPart(P("chip" + i, "body", FigureShape.Ellipse, chip, 4).Sized(0.7f, 0.55f).At(chips[i].Item1, chips[i].Item2));
        // Both pupils shift by the same +0.15 rather than mirroring, so the eyes look the same
        // way. The pupil's name is built from the eye's, as in "eyeLeftPupil".
        foreach (var (name, x) in new[] { ("eyeLeft", -1.15f), ("eyeRight", 1.15f) })
        {
            d.AddPart(P(name, "body", FigureShape.Ellipse, White, 5).Sized(1.5f, 1.8f).At(x, 1.2f));
            d.AddPart(P(name + "Pupil", "body", FigureShape.Ellipse, Dark, 6).Sized(0.6f, 0.75f).At(x + 0.15f, 1.05f));
        }
        d.AddPart(P("mouth", "mouth", FigureShape.Ellipse, new Color(0.5f, 0.1f, 0.12f, 1f), 5).Sized(3f, 1.3f))
         .AddPart(P("tongue", "mouth", FigureShape.Ellipse, new Color(0.95f, 0.45f, 0.5f, 1f), 6).Sized(1.3f, 0.5f).At(0f, -0.35f));
        // Each tooth is 0.6 wide and steps by 0.7, leaving gaps of 0.1. The first spans -1.2 to
        // -0.6 and the last 0.9 to 1.5, the right end of the 3-wide mouth, with tips pointing
        // down.
        for (int i = 0; i < 4; i++)
            d.AddPart(Tri("tooth" + i, "mouth", White, 7, new Vector2(-1.2f + i * 0.7f, 0.5f), new Vector2(-0.9f + i * 0.7f, 0.05f), new Vector2(-0.6f + i * 0.7f, 0.5f)));

        // Every track here ends on the values it began with, so the animation can repeat without a
        // visible snap. Keep the first and last keys equal when changing it.
        d.AddAnimation(new FigureAnimation("Idle1", 1.6f)
            .Scale("body", (0f, 1f, 1f), (0.8f, 1.04f, 0.97f), (1.6f, 1f, 1f))
            .Rotate("armLeft", (0f, -10f), (0.8f, 10f), (1.6f, -10f))
            .Rotate("armRight", (0f, 10f), (0.8f, -10f), (1.6f, 10f)));
        d.AddAnimation(new FigureAnimation("Idle2", 1.6f)
            .Rotate("body", (0f, 0f), (0.4f, 6f), (1.2f, -6f), (1.6f, 0f))
            .Rotate("armLeft", (0f, 0f), (0.8f, -120f), (1.6f, 0f)));
        // The tongue and teeth hang on the mouth bone, so they stretch with it through both
        // openings, at 0.3 and 0.9.
        d.AddAnimation(new FigureAnimation("Idle3", 1.2f)
            .Scale("mouth", (0f, 1f, 1f), (0.3f, 1.1f, 2f), (0.6f, 1f, 0.6f), (0.9f, 1.1f, 2f), (1.2f, 1f, 1f)));
        // The event shares time 0.6 with the body's lowest point and the leg's return to 0; move
        // all three together or the stomp will fire off the beat.
        d.AddAnimation(new FigureAnimation("Idle4", 1.2f)
            .Translate("body", (0f, 0f, 0f), (0.4f, 0f, 0.8f), (0.6f, 0f, -0.3f), (1.2f, 0f, 0f))
            .Rotate("legRight", (0f, 0f), (0.4f, 40f), (0.6f, 0f))
            .AddEvent("IdleStomp", 0.6f));
        // Jump returns the animation itself, so arm tracks can be chained on. The arms stay raised
        // until 1.3, the moment of "EndJump", and come down by 1.6, the animation's length.
        d.AddAnimation(Jump("body").Rotate("armLeft", (0f, 0f), (0.5f, -150f), (1.3f, -150f), (1.6f, 0f)).Rotate("armRight", (0f, 0f), (0.5f, 150f), (1.3f, 150f), (1.6f, 0f)));
        // Peaks at 18 and settles at 10, so unlike the idles it ends with the body still tilted.
        d.AddAnimation(new FigureAnimation("CollisionLeft", 0.5f).Rotate("body", (0f, 0f), (0.2f, 18f), (0.5f, 10f)));
        d.AddAnimation(new FigureAnimation("CollisionRight", 0.5f).Rotate("body", (0f, 0f), (0.2f, -18f), (0.5f, -10f)));
        // This figure has a death for each side and none called plain "Death", which is the name
        // the other two use.
        d.AddAnimation(Death("DeathLeft", "body", 80f));
        d.AddAnimation(Death("DeathRight", "body", -80f));
        return d;
    }

    /// <summary>A friendly green dinosaur with back spikes, a long tail and a toothy grin.</summary>
    public static FigureData Dinosaur()
    {
        var d = new FigureData("Dinosaur");
        // Drawn side-on, facing right: one arm, a back and a front leg, and a jaw that is a child
        // of the head, so turning the head carries the jaw along.
        d.AddBone(new FigureBone("root"))
         .AddBone(new FigureBone("body", "root", -4.6f, 3.4f))
         .AddBone(new FigureBone("head", "body", 2.2f, 2.8f))
         .AddBone(new FigureBone("jaw", "head", 0.6f, -0.5f))
         .AddBone(new FigureBone("tail", "body", -2.4f, -0.6f))
         .AddBone(new FigureBone("arm", "body", 1.6f, 0.4f))
         .AddBone(new FigureBone("legBack", "root", -5.8f, 1.6f))
         .AddBone(new FigureBone("legFront", "root", -3.4f, 1.6f));
        var green = new Color(0.35f, 0.75f, 0.3f, 1f);
        var belly = new Color(0.85f, 0.9f, 0.5f, 1f);
        var spike = new Color(0.95f, 0.6f, 0.2f, 1f);
        d.AddPart(Tri("tail", "tail", green * 0.9f, 0, new Vector2(0f, 1f), new Vector2(-3.2f, -1.3f), new Vector2(0.6f, -0.8f)))
         .AddPart(P("legBack", "legBack", FigureShape.RoundedRect, green * 0.85f, 1).Sized(1.3f, 2.4f, 0.5f).At(0f, -0.6f))
         .AddPart(P("legFront", "legFront", FigureShape.RoundedRect, green * 0.85f, 1).Sized(1.3f, 2.4f, 0.5f).At(0f, -0.6f))
         .AddPart(P("body", "body", FigureShape.Ellipse, green, 2).Sized(5.4f, 4.6f))
         .AddPart(P("belly", "body", FigureShape.Ellipse, belly, 3).Sized(3f, 3.4f).At(0.8f, -0.3f))
         .AddPart(P("neck", "body", FigureShape.RoundedRect, green, 2).Sized(1.6f, 3f, 0.7f).At(1.7f, 1.8f));
        for (int i = 0; i < 5; i++)
        {
            // The sine lifts the row into an arc: y is 2.0 for the first spike, about 2.49 for the
            // fourth and 2.34 for the last. The 0.9 step equals a spike's width, so neighbouring
            // bases meet.
            float x = -2.3f + i * 0.9f, y = 1.6f + MathF.Sin(i * 0.6f) * 0.5f + 0.4f;
            d.AddPart(Tri("spike" + i, "body", spike, 1, new Vector2(x - 0.45f, y), new Vector2(x + 0.45f, y), new Vector2(x, y + 1.1f)));
        }
        d.AddPart(P("arm", "arm", FigureShape.RoundedRect, green * 0.85f, 4).Sized(0.6f, 1.6f, 0.3f).At(0.3f, -0.6f))
         .AddPart(P("head", "head", FigureShape.Ellipse, green, 5).Sized(3f, 2f))
         .AddPart(P("jaw", "jaw", FigureShape.Ellipse, green * 0.9f, 4).Sized(2.2f, 0.9f))
         .AddPart(P("eye", "head", FigureShape.Ellipse, White, 6).Sized(0.8f, 0.9f).At(0.2f, 0.45f))
         .AddPart(P("pupil", "head", FigureShape.Ellipse, Dark, 7).Sized(0.35f, 0.45f).At(0.3f, 0.4f))
         .AddPart(P("nostril", "head", FigureShape.Ellipse, Dark, 6).Sized(0.2f, 0.15f).At(1.3f, 0.2f));
        // These teeth belong to the head, not the jaw, so they stay up when the jaw drops.
        for (int i = 0; i < 3; i++)
            d.AddPart(Tri("tooth" + i, "head", White, 6, new Vector2(0.2f + i * 0.4f, -0.55f), new Vector2(0.4f + i * 0.4f, -0.55f), new Vector2(0.3f + i * 0.4f, -0.9f)));

        d.AddAnimation(new FigureAnimation("Idle1", 1.8f)
            .Rotate("head", (0f, 0f), (0.9f, 8f), (1.8f, 0f))
            .Rotate("tail", (0f, 0f), (0.9f, -10f), (1.8f, 0f))
            .AddEvent("Breath", 0.9f));
        // The jaw's angle adds to the head's: with the head at 18 and the jaw at -25, the jaw sits
        // at -7 overall. "Roar" fires as both reach full opening, which is held until 1.0.
        d.AddAnimation(new FigureAnimation("Idle2", 1.4f)
            .Rotate("head", (0f, 0f), (0.4f, 18f), (1f, 18f), (1.4f, 0f))
            .Rotate("jaw", (0f, 0f), (0.4f, -25f), (1f, -25f), (1.4f, 0f))
            .AddEvent("Roar", 0.4f));
        d.AddAnimation(Jump("body").Rotate("tail", (0f, 0f), (0.6f, 25f), (1.3f, -10f), (1.6f, 0f)));
        d.AddAnimation(Death("Death", "body", -85f));
        return d;
    }

    /// <summary>A boxy silver robot with glowing eyes, a blinking antenna and big claw hands.</summary>
    public static FigureData Robot()
    {
        var d = new FigureData("Robot");
        // The head's centre is 3.1 above the body's, which is half the body's height (2.1) plus
        // half the head's (1.0), so the two just touch. Resizing either means moving this bone.
        d.AddBone(new FigureBone("root"))
         .AddBone(new FigureBone("body", "root", -4.4f, 4f))
         .AddBone(new FigureBone("head", "body", 0f, 3.1f))
         .AddBone(new FigureBone("antenna", "head", 0f, 1.1f))
         .AddBone(new FigureBone("armLeft", "body", -2.5f, 1.2f))
         .AddBone(new FigureBone("armRight", "body", 2.5f, 1.2f))
         .AddBone(new FigureBone("legLeft", "root", -5.4f, 2f))
         .AddBone(new FigureBone("legRight", "root", -3.4f, 2f));
        var steel = new Color(0.72f, 0.76f, 0.82f, 1f);
        // Not the class's near-black Dark: the names differ only in case, so a slip still compiles
        // and paints the wrong colour.
        var dark = new Color(0.35f, 0.38f, 0.45f, 1f);
        var glow = new Color(0.3f, 0.95f, 1f, 1f);
        // The antenna rod has order 4 and starts 0.2 below its bone, inside the head's outline, so
        // the head at order 5 hides its foot.
        d.AddPart(P("legLeft", "legLeft", FigureShape.RoundedRect, dark, 0).Sized(1f, 2.6f, 0.2f).At(0f, -0.9f))
         .AddPart(P("legRight", "legRight", FigureShape.RoundedRect, dark, 0).Sized(1f, 2.6f, 0.2f).At(0f, -0.9f))
         .AddPart(P("footLeft", "legLeft", FigureShape.RoundedRect, steel, 1).Sized(1.8f, 0.6f, 0.2f).At(0f, -2.2f))
         .AddPart(P("footRight", "legRight", FigureShape.RoundedRect, steel, 1).Sized(1.8f, 0.6f, 0.2f).At(0f, -2.2f))
         .AddPart(P("armLeft", "armLeft", FigureShape.RoundedRect, dark, 2).Sized(0.8f, 3f, 0.3f).At(-0.3f, -1.2f))
         .AddPart(P("armRight", "armRight", FigureShape.RoundedRect, dark, 2).Sized(0.8f, 3f, 0.3f).At(0.3f, -1.2f))
         .AddPart(P("clawLeft", "armLeft", FigureShape.Ellipse, steel, 3).Sized(1.3f, 1f).At(-0.3f, -2.8f))
         .AddPart(P("clawRight", "armRight", FigureShape.Ellipse, steel, 3).Sized(1.3f, 1f).At(0.3f, -2.8f))
         .AddPart(P("body", "body", FigureShape.RoundedRect, steel, 4).Sized(4.4f, 4.2f, 0.5f))
         .AddPart(P("panel", "body", FigureShape.RoundedRect, dark, 5).Sized(2.6f, 1.8f, 0.3f).At(0f, -0.2f))
         .AddPart(P("heart", "body", FigureShape.Ellipse, new Color(1f, 0.3f, 0.35f, 1f), 6).Sized(0.7f, 0.7f).At(-0.6f, 0f))
         .AddPart(P("button", "body", FigureShape.Ellipse, new Color(1f, 0.85f, 0.2f, 1f), 6).Sized(0.5f, 0.5f).At(0.6f, 0f))
         .AddPart(P("head", "head", FigureShape.RoundedRect, steel, 5).Sized(2.8f, 2f, 0.4f))
         .AddPart(P("eyeLeft", "head", FigureShape.Ellipse, glow, 6).Sized(0.7f, 0.7f).At(-0.6f, 0.2f))
         .AddPart(P("eyeRight", "head", FigureShape.Ellipse, glow, 6).Sized(0.7f, 0.7f).At(0.6f, 0.2f))
         .AddPart(P("grill", "head", FigureShape.RoundedRect, dark, 6).Sized(1.6f, 0.35f, 0.1f).At(0f, -0.55f))
         .AddPart(new FigurePart("antennaRod", "antenna", FigureShape.Line, dark, 4) { Points = [new Vector2(0f, -0.2f), new Vector2(0f, 0.9f)], LineWidth = 0.15f })
         .AddPart(P("antennaBall", "antenna", FigureShape.Ellipse, new Color(1f, 0.3f, 0.3f, 1f), 5).Sized(0.5f, 0.5f).At(0f, 1f));

        // The antenna moves by stretching alone: at 0.8 its ball, placed 1.0 above the bone, rises
        // to 1.2.
        d.AddAnimation(new FigureAnimation("Idle1", 1.6f)
            .Rotate("armLeft", (0f, -8f), (0.8f, 12f), (1.6f, -8f))
            .Rotate("armRight", (0f, 8f), (0.8f, -12f), (1.6f, 8f))
            .Scale("antenna", (0f, 1f, 1f), (0.8f, 1f, 1.2f), (1.6f, 1f, 1f)));
        d.AddAnimation(new FigureAnimation("Idle2", 1.6f)
            .Rotate("head", (0f, 0f), (0.4f, 10f), (1.2f, -10f), (1.6f, 0f))
            .Scale("head", (0f, 1f, 1f), (0.8f, 1.05f, 0.95f), (1.6f, 1f, 1f)));
        d.AddAnimation(Jump("body").Rotate("armLeft", (0f, 0f), (0.5f, -140f), (1.3f, -140f), (1.6f, 0f)).Rotate("armRight", (0f, 0f), (0.5f, 140f), (1.3f, 140f), (1.6f, 0f)));
        d.AddAnimation(Death("Death", "body", 75f));
        return d;
    }
}

/*
 * Builds the tutorial's pointing hand entirely from code: Data assembles three bones, the painted
 * parts and the animations into a new FigureData on each call. The root bone carries both the hand
 * and the ring, so moving root moves the whole figure, while keys on "hand" or "ring" affect one
 * without the other. Part and the local Shape function make the parts, and Animations supplies the
 * motion, addressing bones by name. AnimationNames reads the enum and not the figure, so the two
 * lists have to be kept in step by hand.
 */
using Engine.Figures;

namespace Game.Scenes;

/// <summary>
/// The hint finger as one painted figure: a cartoon hand whose index fingertip is the figure's origin, so wherever the
/// figure is put is where the finger touches. Its animations are named as <see cref="Tutorial.FingerAnimations"/>
/// (every member but None); a press shows a ring growing under the fingertip.
/// </summary>
public static class FingerFigure
{
    private static readonly Color Skin = new(1f, 0.84f, 0.7f, 1f);
    private static readonly Color Ink = new(0.25f, 0.14f, 0.1f, 1f);
    private static readonly Color Cuff = new(0.2f, 0.55f, 0.95f, 1f);
    /// <summary>
    /// Alpha 0.7 lets the street show through the ring.
    /// </summary>
    private static readonly Color Ring = new(1f, 1f, 1f, 0.7f);

    // The ring rests at this scale (too small to see); animations scale it up by its inverse to show it.
    private const float RingRest = 0.01f;

    /// <summary>
    /// Parts hang on the "hand" bone unless told otherwise; only the ring passes its own bone, so
    /// it doesn't shrink or turn with the hand.
    /// </summary>
    private static FigurePart Part(string name, FigureShape shape, Color color, int order, string bone = "hand") => new(name, bone, shape, color, order);

    /// <summary>The names of every animation the finger has, in the order of <see cref="Tutorial.FingerAnimations"/>.</summary>
    public static IEnumerable<string> AnimationNames =>
        Enum.GetValues<Tutorial.FingerAnimations>().Where(a => a != Tutorial.FingerAnimations.None).Select(a => a.ToString());

    /// <summary>Makes the figure data: about 1.3 units tall, fingertip at the origin, pointing up.</summary>
    public static FigureData Data()
    {
        var d = new FigureData("Finger");
        // Both child bones sit at the root's origin, which is the fingertip. Scaling or turning
        // "hand" therefore pivots about the touch point, and the tip stays in place during a press
        // or twist.
        d.AddBone(new FigureBone("root"))
         .AddBone(new FigureBone("ring", "root") { ScaleX = RingRest, ScaleY = RingRest })
         .AddBone(new FigureBone("hand", "root"));

        // An outline first (a darker, larger copy behind), then the skin over it, so the hand reads on any street.
        void Shape(string name, FigureShape shape, float w, float h, float r, float x, float y, int order, Color color)
        {
            // The 0.07 added to the size leaves a 0.035 rim on each side, and the corner radius
            // grows by the same 0.035 to keep the rim even round corners. A radius of 0, as the
            // ellipses pass, stays 0.
            d.AddPart(Part(name + "Outline", shape, Ink, order).Sized(w + 0.07f, h + 0.07f, r > 0f ? r + 0.035f : 0f).At(x, y));
            // Adding 10 puts every fill (11 to 15) above every outline (1 to 5), so overlapping
            // pieces merge into one hand with no ink lines between them. A shape order above 9
            // would break this against the nail at 20.
            d.AddPart(Part(name, shape, color, order + 10).Sized(w, h, r).At(x, y));
        }
        d.AddPart(Part("ring", FigureShape.Ellipse, Ring, 0, "ring").Sized(0.7f, 0.7f));
        Shape("cuff", FigureShape.RoundedRect, 0.66f, 0.26f, 0.08f, 0.16f, -1.12f, 1, Cuff);
        Shape("palm", FigureShape.RoundedRect, 0.62f, 0.62f, 0.22f, 0.16f, -0.72f, 2, Skin);
        Shape("thumb", FigureShape.RoundedRect, 0.2f, 0.42f, 0.1f, -0.16f, -0.7f, 3, Skin);
        // Centred at -0.32 and 0.66 tall, the finger reaches y = 0.01, which puts its tip at the
        // origin. Changing the height means moving the centre too.
        Shape("finger", FigureShape.RoundedRect, 0.22f, 0.66f, 0.11f, 0f, -0.32f, 4, Skin);
        // The folded fingers sit at x = 0.2, 0.36 and 0.52, each 0.03 lower than the last; at 0.2
        // wide they overlap by 0.04.
        for (int i = 0; i < 3; i++)
            Shape("knuckle" + i, FigureShape.Ellipse, 0.2f, 0.24f, 0f, 0.2f + i * 0.16f, -0.45f - i * 0.03f, 5, Skin);
        d.AddPart(Part("nail", FigureShape.RoundedRect, new Color(1f, 0.93f, 0.88f, 1f), 20).Sized(0.13f, 0.16f, 0.06f).At(0f, -0.1f));

        foreach (var a in Animations()) d.AddAnimation(a);
        return d;
    }

    /// <summary>
    /// Each name has to match a Tutorial.FingerAnimations member exactly, so renaming or adding a
    /// member calls for the same change here. Keys start with the time in seconds, followed by the
    /// values.
    /// </summary>
    private static IEnumerable<FigureAnimation> Animations()
    {
        // Since big undoes RingRest (100 × 0.01 = 1), a ring key of big shows the ring at its full
        // 0.7 units, and a key of 1 hides it again.
        const float pressed = 0.86f, big = 1f / RingRest;
        yield return new FigureAnimation("Clean", 1.2f)
            .Translate("root", (0f, -0.3f, 0f), (0.3f, 0.3f, 0.05f), (0.6f, -0.3f, 0f), (0.9f, 0.3f, 0.05f), (1.2f, -0.3f, 0f))
            .Rotate("hand", (0f, 8f), (0.3f, -8f), (0.6f, 8f), (0.9f, -8f), (1.2f, 8f));
        yield return new FigureAnimation("Double_Tap", 0.9f)
            .Scale("hand", (0f, 1f, 1f), (0.12f, pressed, pressed), (0.25f, 1f, 1f), (0.4f, pressed, pressed), (0.55f, 1f, 1f), (0.9f, 1f, 1f))
            .Scale("ring", (0.1f, 1f, 1f), (0.25f, big, big), (0.3f, 1f, 1f), (0.4f, 1f, 1f), (0.55f, big, big), (0.6f, 1f, 1f));
        yield return new FigureAnimation("Idle", 1.6f)
            .Translate("root", (0f, 0f, 0f), (0.8f, 0f, 0.06f), (1.6f, 0f, 0f));
        // Positive degrees turn counterclockwise, so 90 makes the upright hand point left. The
        // angle is held by two equal keys while root nudges 0.15 units the same way and back.
        foreach (var (name, degrees, dx, dy) in new[] { ("Point_Down", 180f, 0f, -1f), ("Point_Left", 90f, -1f, 0f), ("Point_Right", -90f, 1f, 0f), ("Point_Up", 0f, 0f, 1f) })
            yield return new FigureAnimation(name, 1f)
                .Rotate("hand", (0f, degrees), (1f, degrees))
                .Translate("root", (0f, 0f, 0f), (0.5f, dx * 0.15f, dy * 0.15f), (1f, 0f, 0f));
        yield return new FigureAnimation("Shake", 0.6f)
            .Rotate("hand", (0f, 0f), (0.15f, 15f), (0.3f, 0f), (0.45f, -15f), (0.6f, 0f));
        foreach (var (side, dx, dy) in new[] { ("Down", 0f, -1f), ("Left", -1f, 0f), ("Right", 1f, 0f), ("Up", 0f, 1f) })
        {
            // Root travels 1.2 units only between 0.15 and 0.8, once the hand is down, then holds
            // at the far end while the hand lifts.
            yield return new FigureAnimation("Swipe_" + side, 1f)
                .Scale("hand", (0f, 1f, 1f), (0.15f, pressed, pressed), (0.8f, pressed, pressed), (1f, 1f, 1f))
                .Translate("root", (0.15f, 0f, 0f), (0.8f, dx * 1.2f, dy * 1.2f), (1f, dx * 1.2f, dy * 1.2f))
                .Scale("ring", (0f, 1f, 1f), (0.15f, big * 0.6f, big * 0.6f), (0.2f, 1f, 1f));
            // Here the hand bone moves and not root, so the figure's origin stays put while the
            // pressed hand drifts 0.3 units and returns.
            yield return new FigureAnimation("Swipe_" + side + "_Stationary", 1f)
                .Scale("hand", (0f, pressed, pressed), (1f, pressed, pressed))
                .Translate("hand", (0f, 0f, 0f), (0.5f, dx * 0.3f, dy * 0.3f), (1f, 0f, 0f));
        }
        yield return new FigureAnimation("Tap", 0.6f)
            .Scale("hand", (0f, 1f, 1f), (0.15f, pressed, pressed), (0.3f, 1f, 1f), (0.6f, 1f, 1f))
            .Scale("ring", (0.1f, 1f, 1f), (0.35f, big, big), (0.4f, 1f, 1f));
        // Ends with the hand still pressed, the scale at which Tap_Down_Idle holds it and Tap_Up
        // begins, so the three can follow one another without a jump in the hand's size.
        yield return new FigureAnimation("Tap_Down", 0.8f)
            .Scale("hand", (0f, 1f, 1f), (0.2f, pressed, pressed), (0.8f, pressed, pressed))
            .Scale("ring", (0.15f, 1f, 1f), (0.6f, big, big), (0.65f, 1f, 1f));
        yield return new FigureAnimation("Tap_Down_Idle", 1f)
            .Scale("hand", (0f, pressed, pressed), (1f, pressed, pressed))
            .Scale("ring", (0f, big * 0.55f, big * 0.55f), (0.5f, big * 0.7f, big * 0.7f), (1f, big * 0.55f, big * 0.55f));
        yield return new FigureAnimation("Tap_Scaling", 1f)
            .Scale("hand", (0f, 1f, 1f), (0.5f, 1.2f, 1.2f), (1f, 1f, 1f));
        yield return new FigureAnimation("Tap_Up", 0.5f)
            .Scale("hand", (0f, pressed, pressed), (0.3f, 1f, 1f))
            .Translate("root", (0f, 0f, 0f), (0.3f, 0f, 0.12f), (0.5f, 0f, 0.12f));
        yield return new FigureAnimation("Twist_ClockWise", 1.2f)
            .Rotate("hand", (0f, 0f), (0.6f, -45f), (1.2f, 0f));
        yield return new FigureAnimation("Twist_CounterClockWise", 1.2f)
            .Rotate("hand", (0f, 0f), (0.6f, 45f), (1.2f, 0f));
        yield return new FigureAnimation("Wipe", 1.2f)
            .Translate("root", (0f, -0.5f, 0f), (0.6f, 0.5f, 0.15f), (1.2f, -0.5f, 0f));
        // The ring grows with the hand from 0.28 to 0.84 units wide, then collapses by 1.0 while
        // the hand holds its size to the end.
        yield return new FigureAnimation("Zoom_In", 1.2f)
            .Scale("hand", (0f, 0.85f, 0.85f), (0.9f, 1.2f, 1.2f), (1.2f, 1.2f, 1.2f))
            .Scale("ring", (0f, big * 0.4f, big * 0.4f), (0.9f, big * 1.2f, big * 1.2f), (1f, 1f, 1f));
        yield return new FigureAnimation("Zoom_Out", 1.2f)
            .Scale("hand", (0f, 1.2f, 1.2f), (0.9f, 0.85f, 0.85f), (1.2f, 0.85f, 0.85f))
            .Scale("ring", (0f, big * 1.2f, big * 1.2f), (0.9f, big * 0.4f, big * 0.4f), (1f, 1f, 1f));
    }
}

/*
 * Builds the figure data for a city person by extending the sample person with two prop bones, the
 * parts drawn on them, and the idle, seated and walking animations. Person does the assembly and
 * calls Walk for the leg, hip and arm keys that the four walks share, then adds what a carried
 * item changes. Other classes pick these animations by name, among them Character,
 * StandingCityCharacter and SittingCityCharacter, so a name changed here must change in their
 * lists too.
 */
using Engine.Figures;

/// <summary>The city's people as painted figures, with every animation the pavement figures and walkers play.</summary>
public static class CityFigures
{
    // Props exist in every pose but only show where an animation keys their bone up from this near-zero size.
    private const float Hidden = 0.001f;
    /// <summary>
    /// A scale key multiplies the bone's own scale, so 0.001 times 1000 brings a prop to its full
    /// size of 1.
    /// </summary>
    private const float Shown = 1f / Hidden;

    /// <summary>A person about 1.7 units tall facing +x, with the sample person's skins and animations and the city's own:
    /// "Idle", "talk", "standIdleNeutral", "standIdle", "reads_standing_newspaper", "sitIdle2", "walk_1_main",
    /// "walk_2_main", "walkWithBag" and "walkWithSuitCase".</summary>
    public static FigureData Person()
    {
        var d = SampleFigures.Person();
        // The suitcase hangs from the front arm and swings with it, while the paper hangs from the
        // torso and stays put when the arms turn.
        d.AddBone(new FigureBone("paper", "torso", 0.24f, 0.36f) { ScaleX = Hidden, ScaleY = Hidden })
         .AddBone(new FigureBone("suitcase", "armFront", 0.02f, -0.62f) { ScaleX = Hidden, ScaleY = Hidden });
        d.AddPart(new FigurePart("paper", "paper", FigureShape.RoundedRect, new Color(0.95f, 0.95f, 0.9f, 1f), 12).Sized(0.34f, 0.42f, 0.02f))
         .AddPart(new FigurePart("headline", "paper", FigureShape.RoundedRect, new Color(0.3f, 0.3f, 0.35f, 1f), 12).Sized(0.26f, 0.05f, 0.01f).At(0f, 0.12f))
         .AddPart(new FigurePart("suitcase", "suitcase", FigureShape.RoundedRect, new Color(0.85f, 0.3f, 0.25f, 1f), 12).Sized(0.42f, 0.3f, 0.05f).At(0f, -0.12f))
         .AddPart(new FigurePart("suitcaseBand", "suitcase", FigureShape.RoundedRect, new Color(0.95f, 0.8f, 0.3f, 1f), 12).Sized(0.06f, 0.3f, 0.01f).At(0f, -0.12f));

        d.AddAnimation(new FigureAnimation("Idle", 2f)
            .Scale("torso", (0f, 1f, 1f), (1f, 1f, 1.02f), (2f, 1f, 1f))
            .Rotate("armFront", (0f, -3f), (1f, 3f), (2f, -3f))
            .Rotate("armBack", (0f, 3f), (1f, -3f), (2f, 3f)));
        d.AddAnimation(new FigureAnimation("standIdle", 3f)
            .Translate("hips", (0f, 0f, 0f), (1.5f, 0.03f, 0f), (3f, 0f, 0f))
            .Rotate("head", (0f, 0f), (1.5f, -5f), (3f, 0f))
            .Rotate("armFront", (0f, 8f), (1.5f, 12f), (3f, 8f)));
        d.AddAnimation(new FigureAnimation("standIdleNeutral", 2.4f)
            .Rotate("armFront", (0f, -10f), (1.2f, -14f), (2.4f, -10f))
            .Rotate("armBack", (0f, 10f), (1.2f, 14f), (2.4f, 10f))
            .Rotate("head", (0f, 0f), (0.6f, 3f), (1.8f, -3f), (2.4f, 0f)));
        // Equal scale keys at both ends hold the paper at full size through the whole loop.
        d.AddAnimation(new FigureAnimation("reads_standing_newspaper", 2f)
            .Scale("paper", (0f, Shown, Shown), (2f, Shown, Shown))
            .Rotate("armFront", (0f, 78f), (1f, 74f), (2f, 78f))
            .Rotate("armBack", (0f, 72f), (1f, 70f), (2f, 72f))
            .Rotate("head", (0f, -8f), (1f, -11f), (2f, -8f)));
        // Seated: the hips drop to a bench's height and the legs reach forward and down.
        d.AddAnimation(new FigureAnimation("sitIdle2", 2.5f)
            .Translate("hips", (0f, 0f, -0.4f), (2.5f, 0f, -0.4f))
            .Rotate("legFront", (0f, 62f), (1.25f, 66f), (2.5f, 62f))
            .Rotate("legBack", (0f, 58f), (1.25f, 55f), (2.5f, 58f))
            .Rotate("armFront", (0f, 20f), (1.25f, 24f), (2.5f, 20f))
            .Rotate("head", (0f, 0f), (1.25f, 4f), (2.5f, 0f)));
        d.AddAnimation(Walk("walk_1_main", 0.8f, 25f, 22f));
        d.AddAnimation(Walk("walk_2_main", 0.66f, 30f, 30f));
        // Passing 0 for the arms leaves the front arm unkeyed by Walk, so the nearly still
        // carrying pose is set here.
        d.AddAnimation(Walk("walkWithBag", 0.8f, 24f, 0f).Rotate("armFront", (0f, -12f), (0.4f, -9f), (0.8f, -12f)));
        d.AddAnimation(Walk("walkWithSuitCase", 0.9f, 20f, 0f)
            .Rotate("armFront", (0f, 4f), (0.45f, 2f), (0.9f, 4f))
            .Scale("suitcase", (0f, Shown, Shown), (0.9f, Shown, Shown)));
        return d;
    }

    /// <summary>
    /// Builds one looping stride: the first and last keys match, so the loop closes without a jump.
    /// A step event falls at each extreme of the leg swing; the end gets none, as it is the next
    /// loop's start.
    /// </summary>
    private static FigureAnimation Walk(string name, float length, float legs, float arms)
    {
        // For a length of 0.8 the legs swap at 0.4 and the hips peak at 0.2 and 0.6, once per
        // step.
        float half = length / 2, quarter = length / 4;
        var a = new FigureAnimation(name, length)
            .Rotate("legFront", (0f, legs), (half, -legs), (length, legs))
            .Rotate("legBack", (0f, -legs), (half, legs), (length, -legs))
            .Translate("hips", (0f, 0f, 0f), (quarter, 0f, 0.03f), (half, 0f, 0f), (half + quarter, 0f, 0.03f), (length, 0f, 0f))
            .AddEvent("step", 0f).AddEvent("step", half);
        // Each arm swings against the leg of its own side. With 0, only the back arm swings, at
        // 0.8 of the leg angle: 24 gives 19.2.
        if (arms != 0)
            a.Rotate("armFront", (0f, -arms), (half, arms), (length, -arms))
             .Rotate("armBack", (0f, arms), (half, -arms), (length, arms));
        else
            a.Rotate("armBack", (0f, legs * 0.8f), (half, -legs * 0.8f), (length, legs * 0.8f));
        return a;
    }
}

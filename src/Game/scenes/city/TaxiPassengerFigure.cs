/*
 * Builds the drawing data of one cut-out character and keeps it for later use. The first read of
 * Data runs Build, which takes a ready skeleton with body parts from PersonRig and then adds extra
 * bones, parts, skins and animations in that order, because later steps name bones and colour
 * roles set up by earlier ones. Suitcase, handbag and daughter belong to the one shared skeleton
 * at near-zero size, and an animation brings out those it needs by scaling their bones. Bones,
 * skins and animations are tied together by plain strings, so a rename has to be made at each use.
 */
using Engine.Figures;

namespace Game.Scenes;

/// <summary>
/// The taxi passenger as a painted figure: a person with a suitcase, or a mother with a handbag and her little kitten
/// daughter beside her, in six skins (those whose names hold "Mama" or "Daughter" speak with a woman's voice), with
/// every animation the passenger plays: calling the taxi, waiting, walking, opening the door, climbing in and talking.
/// </summary>
public static class TaxiPassengerFigure
{
    // Props exist in every pose but only show where an animation keys their bone up from this near-zero size.
    private const float Hidden = 0.001f;
    /// <summary>
    /// Scale keys multiply the bone's own scale: 0.001 times 1000 gives 1, the size the parts are
    /// drawn at. A key of 1 therefore leaves a prop hidden, which GetIn uses to make the daughter
    /// vanish.
    /// </summary>
    private const float Shown = 1f / Hidden;

    /// <summary>The skins, male ones first.</summary>
    public static readonly string[] Skins = ["Dad", "Grandpa", "Student", "Mama", "MamaRed", "BigDaughter"];

    /// <summary>The figure asset (built once; figures sharing it keep their own pose).</summary>
    public static FigureData Data => _data ??= Build();

    /// <summary>
    /// Null until Data is first read; the one object then serves each figure that takes it, so a
    /// change made to it later would reach them all.
    /// </summary>
    private static FigureData? _data;

    private static FigureData Build()
    {
        // A broader chest and a bigger face than the city's people, so that the one who calls the taxi stands out.
        var rig = new PersonRig
        {
            TorsoWidth = 0.36f,
            Head = new(0.3f, 0.33f),
            Hair = new(0.33f, 0.18f),
            HairLift = 0.23f,
            Eye = new(0.045f, 0.055f),
            EyeForward = 0.11f,
            Mouth = new(0.08f, 0.03f),
            MouthColor = new Color(0.6f, 0.15f, 0.15f),
            FrontHand = 0.11f,
        };
        // The rig supplies the bones that the code below hangs things on or animates, such as
        // root, torso, head and armBack, so it has to come first.
        var d = rig.Build("TaxiPassenger");
        var dark = PersonRig.Ink;
        // Suitcase and handbag hang from the back arm and follow its swing. The daughter hangs
        // from the root instead, so the mother's leaning torso and bobbing hips do not move her.
        // Her arm has no hiding scale of its own, because it takes its size from the daughter
        // bone.
        d.AddBone(new FigureBone("suitcase", "armBack", 0.02f, -0.62f) { ScaleX = Hidden, ScaleY = Hidden })
         .AddBone(new FigureBone("handbag", "armBack", 0.02f, -0.58f) { ScaleX = Hidden, ScaleY = Hidden })
         .AddBone(new FigureBone("daughter", "root", -0.42f, 0f) { ScaleX = Hidden, ScaleY = Hidden })
         .AddBone(new FigureBone("daughterArm", "daughter", 0.02f, 0.55f));

        FigurePart Part(string name, string bone, FigureShape shape, Color color, int order) => new(name, bone, shape, color, order);

        // The little daughter stands behind her mother's back leg: a kitten in a dress, all of her behind the mother.
        var kitten = new Color(0.98f, 0.72f, 0.35f);
        // A lower order lies further back: legs at -3, dress at -2, head, ears, arm and eye at -1,
        // and the carried things further down at 1. The arm is made white but has the role
        // "kitten", so its colour comes from the skin, while head and ears hold theirs directly.
        d.AddPart(Part("daughterLegs", "daughter", FigureShape.RoundedRect, new Color(0.95f, 0.95f, 0.95f), -3).Sized(0.16f, 0.3f, 0.05f).At(0f, 0.15f))
         .AddPart(Part("daughterDress", "daughter", FigureShape.RoundedRect, new Color(1f, 0.45f, 0.65f), -2).Sized(0.3f, 0.36f, 0.12f).At(0f, 0.44f))
         .AddPart(Part("daughterHead", "daughter", FigureShape.Ellipse, kitten, -1).Sized(0.28f, 0.25f).At(0f, 0.74f))
         .AddPart(new FigurePart("daughterEarBack", "daughter", FigureShape.Polygon, kitten, -1) { Points = [new(-0.13f, 0.8f), new(-0.04f, 0.84f), new(-0.11f, 0.95f)] })
         .AddPart(new FigurePart("daughterEarFront", "daughter", FigureShape.Polygon, kitten, -1) { Points = [new(0.04f, 0.84f), new(0.13f, 0.8f), new(0.11f, 0.95f)] })
         .AddPart(Part("daughterArm", "daughterArm", FigureShape.RoundedRect, Color.White, -1).Sized(0.07f, 0.26f, 0.035f).At(0f, -0.1f).InRole("kitten"))
         .AddPart(Part("daughterEye", "daughter", FigureShape.Ellipse, dark, -1).Sized(0.035f, 0.045f).At(0.07f, 0.76f));

        // What the back hand carries hangs behind the legs.
        d.AddPart(Part("suitcase", "suitcase", FigureShape.RoundedRect, new Color(0.85f, 0.3f, 0.25f), 1).Sized(0.46f, 0.34f, 0.05f).At(0f, -0.14f))
         .AddPart(Part("suitcaseBand", "suitcase", FigureShape.RoundedRect, new Color(0.95f, 0.8f, 0.3f), 1).Sized(0.06f, 0.34f, 0.01f).At(0f, -0.14f))
         .AddPart(Part("handbag", "handbag", FigureShape.RoundedRect, new Color(0.55f, 0.3f, 0.65f), 1).Sized(0.26f, 0.2f, 0.06f).At(0f, -0.1f));

        var tone = new Color(0.96f, 0.8f, 0.66f);
        var brown = new Color(0.62f, 0.42f, 0.28f);
        // Each skin goes through here, because the daughter's arm gets its colour from the
        // "kitten" role painted at the end.
        FigureSkin Look(string name, Color shirt, Color pants, Color hair, Color skin) =>
            PersonRig.Look(name, shirt, pants, hair, skin, dark, sleeveShade: 0.9f).Paint("kitten", kitten);
        // Order 7 on the head bone, shifted back by 0.08. Since it is added to single skins, the
        // others stay short-haired; its colour is passed apart from the one given to Look, so
        // change both together.
        FigurePart LongHair(Color hair) => Part("longHair", "head", FigureShape.RoundedRect, hair, 7).Sized(0.3f, 0.36f, 0.12f).At(-0.08f, 0.02f);
        // The names must match the Skins list above. A part added to a skin, such as the tie or
        // the cap, shows with that skin alone.
        d.AddSkin(Look("Dad", new Color(0.2f, 0.45f, 0.9f), new Color(0.2f, 0.22f, 0.35f), new Color(0.35f, 0.22f, 0.12f), tone)
            .Add(Part("tie", "torso", FigureShape.RoundedRect, new Color(0.9f, 0.2f, 0.2f), 7).Sized(0.06f, 0.3f, 0.02f).At(0.1f, 0.38f)))
         .AddSkin(Look("Grandpa", new Color(0.45f, 0.7f, 0.4f), new Color(0.45f, 0.35f, 0.25f), new Color(0.92f, 0.92f, 0.92f), tone)
            .Add(Part("moustache", "head", FigureShape.Ellipse, new Color(0.92f, 0.92f, 0.92f), 10).Sized(0.12f, 0.05f).At(0.12f, 0.05f)))
         .AddSkin(Look("Student", new Color(1f, 0.6f, 0.15f), new Color(0.25f, 0.35f, 0.65f), new Color(0.1f, 0.08f, 0.08f), brown)
            .Add(Part("cap", "head", FigureShape.RoundedRect, new Color(0.2f, 0.5f, 0.95f), 10).Sized(0.35f, 0.1f, 0.05f).At(0.01f, 0.28f)))
         .AddSkin(Look("Mama", new Color(0.95f, 0.35f, 0.55f), new Color(0.3f, 0.25f, 0.4f), new Color(0.55f, 0.3f, 0.1f), tone).Add(LongHair(new Color(0.55f, 0.3f, 0.1f))))
         .AddSkin(Look("MamaRed", new Color(0.85f, 0.15f, 0.2f), new Color(0.2f, 0.2f, 0.25f), new Color(0.95f, 0.75f, 0.3f), tone).Add(LongHair(new Color(0.95f, 0.75f, 0.3f))))
         .AddSkin(Look("BigDaughter", new Color(0.6f, 0.4f, 0.85f), new Color(0.3f, 0.45f, 0.75f), new Color(0.15f, 0.1f, 0.08f), brown).Add(LongHair(new Color(0.15f, 0.1f, 0.08f))));

        // Calling: the front arm waves high over the head; the case or the bag hangs from the back hand.
        FigureAnimation Wave(string name, float length, string prop, bool daughter)
        {
            // Four quarters make two strokes of the arm: at a length of 1.4 it is up at 0, 0.7 and
            // 1.4 and lower at 0.35 and 1.05. First and last keys are equal, so a repeat joins
            // without a jump. The "wave" event falls on the first low point.
            float q = length / 4;
            var a = new FigureAnimation(name, length)
                .Rotate("armFront", (0f, 160f), (q, 125f), (2 * q, 160f), (3 * q, 125f), (length, 160f))
                .Rotate("head", (0f, 0f), (2 * q, 5f), (length, 0f))
                .Scale(prop, (0f, Shown, Shown), (length, Shown, Shown))
                .AddEvent("wave", q);
            // Without these scale keys she would stay at her hidden size; her arm waves in time
            // with her mother's.
            if (daughter)
                a.Scale("daughter", (0f, Shown, Shown), (length, Shown, Shown))
                 .Rotate("daughterArm", (0f, 150f), (q, 120f), (2 * q, 150f), (3 * q, 120f), (length, 150f));
            return a;
        }
        FigureAnimation Wait(string name, float length, string prop, bool daughter)
        {
            // The head looks one way in the first half and the other way in the second. For a
            // length of 5.16 it is at -6 degrees at 1.29, level at 2.58 and at 6 degrees at 3.87,
            // while the torso swells by 2 percent once, like a breath.
            float h = length / 2;
            var a = new FigureAnimation(name, length)
                .Rotate("head", (0f, 0f), (h * 0.5f, -6f), (h, 0f), (h * 1.5f, 6f), (length, 0f))
                .Rotate("armFront", (0f, -6f), (h, 4f), (length, -6f))
                .Scale("torso", (0f, 1f, 1f), (h, 1f, 1.02f), (length, 1f, 1f))
                .Scale(prop, (0f, Shown, Shown), (length, Shown, Shown));
            if (daughter) a.Scale("daughter", (0f, Shown, Shown), (length, Shown, Shown)).Rotate("daughterArm", (0f, 10f), (h, -10f), (length, 10f));
            return a;
        }
        FigureAnimation Walk(string name, float length, string prop, bool daughter)
        {
            // The legs are furthest apart at 0 and at half, where the "step" events fall, and pass
            // each other at the quarters, where the hips rise by 0.03. The front arm swings
            // against the front leg; the back arm moves only between 1 and 3 degrees, since the
            // prop hangs from it.
            float half = length / 2, quarter = length / 4;
            var a = new FigureAnimation(name, length)
                .Rotate("legFront", (0f, 22f), (half, -22f), (length, 22f))
                .Rotate("legBack", (0f, -22f), (half, 22f), (length, -22f))
                .Rotate("armFront", (0f, -20f), (half, 20f), (length, -20f))
                .Rotate("armBack", (0f, 3f), (half, 1f), (length, 3f))
                .Translate("hips", (0f, 0f, 0f), (quarter, 0f, 0.03f), (half, 0f, 0f), (half + quarter, 0f, 0.03f), (length, 0f, 0f))
                .Scale(prop, (0f, Shown, Shown), (length, Shown, Shown))
                .AddEvent("step", 0f).AddEvent("step", half);
            // The lift of the hips does not reach her, so she gets a bounce of her own at the same
            // quarters, 0.04 high.
            if (daughter)
                a.Scale("daughter", (0f, Shown, Shown), (length, Shown, Shown))
                 .Translate("daughter", (0f, -0.42f, 0f), (quarter, -0.42f, 0.04f), (half, -0.42f, 0f), (half + quarter, -0.42f, 0.04f), (length, -0.42f, 0f));
            return a;
        }
        // Unlike the waving, waiting and walking, this ends in a different pose from the one it
        // starts in, bent by 50 degrees, so it is meant to be played once. The prop keeps its full
        // size to the end.
        FigureAnimation GetIn(string name, float length, string prop, bool daughter)
        {
            // Ducks forward and down into the car.
            var a = new FigureAnimation(name, length)
                .Rotate("torso", (0f, 0f), (length * 0.5f, -35f), (length, -50f))
                .Rotate("head", (0f, 0f), (length, -15f))
                .Rotate("legFront", (0f, 0f), (length, 45f))
                .Scale(prop, (0f, Shown, Shown), (length, Shown, Shown));
            // She keeps her size for the first 60 percent and then shrinks to the hidden scale. At
            // a length of 0.3 that runs from 0.18 to 0.3.
            if (daughter) a.Scale("daughter", (0f, Shown, Shown), (length * 0.6f, Shown, Shown), (length, 1f, 1f));
            return a;
        }

        // Animations are asked for by these exact names; the scene builder, for one, takes its
        // starting animation from the name of a TaxiCharacter.Anim member. The handbag always goes
        // with the daughter and the suitcase without her.
        d.AddAnimation(Wave("CallTheTaxiWithCatFamily_CatDaughter_bag1", 1.4f, "handbag", daughter: true))
         .AddAnimation(Wait("CallTheTaxiWithCatFamily_CatDaughter_bag2", 3.04f, "handbag", daughter: true))
         .AddAnimation(Wait("CallTheTaxiWithCatFamily_CatDaughter_bagIdle2", 2.5f, "handbag", daughter: true))
         .AddAnimation(Wave("CallTheTaxiWithSuitCase", 1.4f, "suitcase", daughter: false))
         .AddAnimation(Wait("CallTheTaxiWithSuitCaseIdle", 5.16f, "suitcase", daughter: false))
         .AddAnimation(GetIn("GetInTheCarWithSuitCase", 1.6f, "suitcase", daughter: false))
         .AddAnimation(GetIn("GetInTheCarWithCatFamily_CatDaughter_bag", 0.3f, "handbag", daughter: true))
         .AddAnimation(Walk("walkWithSuitCase", 0.9f, "suitcase", daughter: false))
         .AddAnimation(Walk("walkWithCatFamily_CatDaughter_bag", 0.8f, "handbag", daughter: true));
        // At the door: the front arm reaches out and tugs at the handle.
        d.AddAnimation(new FigureAnimation("TaxiOpenTheDoor", 1.4f)
            .Rotate("armFront", (0f, 70f), (0.35f, 95f), (0.7f, 70f), (1.05f, 95f), (1.4f, 70f))
            .Rotate("torso", (0f, 0f), (0.35f, -6f), (0.7f, 0f), (1.05f, -6f), (1.4f, 0f))
            .Scale("suitcase", (0f, Shown, Shown), (1.4f, Shown, Shown)));
        // The stuck door gives way at once and the passenger sits down hard.
        d.AddAnimation(new FigureAnimation("TaxiOpenTheDoorFalling", 1f)
            .Rotate("armFront", (0f, 90f), (0.3f, 150f), (1f, 120f))
            .Rotate("torso", (0f, 0f), (0.3f, 20f), (1f, 12f))
            .Translate("hips", (0f, 0f, 0f), (0.3f, -0.1f, -0.35f), (1f, -0.1f, -0.35f))
            .Rotate("legFront", (0f, 0f), (0.3f, 70f), (1f, 65f))
            .Rotate("legBack", (0f, 0f), (0.3f, 60f), (1f, 55f))
            .Scale("suitcase", (0f, Shown, Shown), (1f, Shown, Shown)));
        // The mouth opens to three times its height at 0.2, 0.6 and 1.05 and is shut again from
        // 1.3, which leaves a short rest before a repeat. Only mouth and head are keyed.
        d.AddAnimation(new FigureAnimation("talk_3", 1.5f)
            .Scale("mouth", (0f, 1f, 1f), (0.2f, 1f, 3f), (0.4f, 1f, 1f), (0.6f, 1f, 3f), (0.8f, 1f, 1f), (1.05f, 1f, 3f), (1.3f, 1f, 1f), (1.5f, 1f, 1f))
            .Rotate("head", (0f, 0f), (0.4f, 4f), (0.8f, -2f), (1.5f, 0f)));
        return d;
    }
}

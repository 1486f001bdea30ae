/*
 * Builds two complete figure assets in code, each call returning a new FigureData. The person
 * takes its bones and parts from PersonRig and gains skins and animations here, while the dog is
 * assembled from nothing. Bones, parts, colour roles and animation tracks are tied together only
 * by their name strings, so a rename has to be made everywhere the name is used. A Skeleton later
 * poses the bones, sorts the parts by order and colours them through the skin.
 */
using Engine.Maths;

namespace Engine.Figures;

/// <summary>Small figures made in code, for test scenes and stand-ins: a person who idles, walks, waves and talks, and a dog.</summary>
public static class SampleFigures
{
    private static readonly Color Dark = new(0.12f, 0.1f, 0.12f, 1f);

    private static FigurePart Part(string name, string bone, FigureShape shape, Color color, int order) => new(name, bone, shape, color, order);

    /// <summary>
    /// A radius of half the width makes the ends half circles. The bar is centred on y, so length
    /// 0.34 at y -0.15 runs from 0.02 above the bone to 0.32 below it.
    /// </summary>
    private static FigurePart Capsule(string name, string bone, float width, float length, float y, string role, int order)
        => Part(name, bone, FigureShape.RoundedRect, Color.White, order).Sized(width, length, width * 0.5f).At(0f, y).InRole(role);

    /// <summary>A person about 1.7 units tall facing +x (the <see cref="PersonRig"/> at its own proportions), with skins "default", "Red", "Green", "Cap" and "Bag", and animations "idle", "walk" (events "step"), "wave" (event "wave") and "talk".</summary>
    public static FigureData Person()
    {
        var d = new PersonRig().Build("Person");
        var tone = new Color(0.96f, 0.8f, 0.66f, 1f);
        // Extra parts are taken after the figure's own, so the cap at order 10 covers the hair at
        // 9. The bag hangs on the arm's bone and swings with it; its top at -0.53 overlaps the
        // hand, which ends at -0.55, and order 12 puts it in front.
        d.AddSkin(PersonRig.Look(FigureData.DefaultSkinName, new Color(0.25f, 0.5f, 0.9f, 1f), new Color(0.2f, 0.22f, 0.35f, 1f), new Color(0.35f, 0.22f, 0.12f, 1f), tone))
         .AddSkin(PersonRig.Look("Red", new Color(0.9f, 0.25f, 0.25f, 1f), new Color(0.3f, 0.3f, 0.3f, 1f), new Color(0.9f, 0.75f, 0.3f, 1f), tone))
         .AddSkin(PersonRig.Look("Green", new Color(0.3f, 0.75f, 0.35f, 1f), new Color(0.45f, 0.32f, 0.2f, 1f), new Color(0.1f, 0.08f, 0.08f, 1f), new Color(0.62f, 0.42f, 0.28f, 1f)))
         .AddSkin(PersonRig.Look("Cap", new Color(0.95f, 0.65f, 0.2f, 1f), new Color(0.2f, 0.3f, 0.6f, 1f), new Color(0.35f, 0.22f, 0.12f, 1f), tone)
            .Add(Part("cap", "head", FigureShape.RoundedRect, new Color(0.85f, 0.15f, 0.2f, 1f), 10).Sized(0.33f, 0.1f, 0.05f).At(0.01f, 0.27f))
            .Add(Part("capPeak", "head", FigureShape.RoundedRect, new Color(0.85f, 0.15f, 0.2f, 1f), 10).Sized(0.16f, 0.04f, 0.02f).At(0.17f, 0.23f)))
         .AddSkin(PersonRig.Look("Bag", new Color(0.6f, 0.4f, 0.8f, 1f), new Color(0.25f, 0.25f, 0.3f, 1f), new Color(0.6f, 0.3f, 0.1f, 1f), tone)
            .Add(Part("bag", "armFront", FigureShape.RoundedRect, new Color(0.55f, 0.35f, 0.15f, 1f), 12).Sized(0.22f, 0.18f, 0.03f).At(0.02f, -0.62f)));

        // First and last keys match, here and in the other animations, so a repeat does not jump.
        // Scaling the torso also lifts the head and arms, its child bones.
        d.AddAnimation(new FigureAnimation("idle", 2f)
            .Scale("torso", (0f, 1f, 1f), (1f, 1f, 1.02f), (2f, 1f, 1f))
            .Rotate("armFront", (0f, -3f), (1f, 3f), (2f, -3f))
            .Rotate("armBack", (0f, 3f), (1f, -3f), (2f, 3f)));
        // Positive angles swing a hanging limb forward, towards +x. Each arm opposes the leg of
        // its own side, and the hips rise at 0.2 and 0.6, between the widest strides. Steps fire
        // at those strides, 0 and 0.4; one at 0.8 would double the step at 0 on repeat.
        d.AddAnimation(new FigureAnimation("walk", 0.8f)
            .Rotate("legFront", (0f, 25f), (0.4f, -25f), (0.8f, 25f))
            .Rotate("legBack", (0f, -25f), (0.4f, 25f), (0.8f, -25f))
            .Rotate("armFront", (0f, -22f), (0.4f, 22f), (0.8f, -22f))
            .Rotate("armBack", (0f, 22f), (0.4f, -22f), (0.8f, 22f))
            .Translate("hips", (0f, 0f, 0f), (0.2f, 0f, 0.03f), (0.4f, 0f, 0f), (0.6f, 0f, 0.03f), (0.8f, 0f, 0f))
            .AddEvent("step", 0f).AddEvent("step", 0.4f));
        // 165 degrees points the hanging arm almost straight up, and 130 lowers it forward; the
        // event fires at the first lowering.
        d.AddAnimation(new FigureAnimation("wave", 1.2f)
            .Rotate("armFront", (0f, 165f), (0.3f, 130f), (0.6f, 165f), (0.9f, 130f), (1.2f, 165f))
            .Rotate("head", (0f, 0f), (0.6f, 4f), (1.2f, 0f))
            .AddEvent("wave", 0.3f));
        // The mouth has its own bone at its centre, so it opens from 0.025 to 0.075 tall without
        // shifting.
        d.AddAnimation(new FigureAnimation("talk", 0.5f)
            .Scale("mouth", (0f, 1f, 1f), (0.25f, 1f, 3f), (0.5f, 1f, 1f))
            .Rotate("head", (0f, 0f), (0.25f, 3f), (0.5f, 0f)));
        return d;
    }

    /// <summary>A dog about 0.8 units tall facing +x, with skins "default", "Spotty" and "Black", and animations "idle", "walk" (events "step") and "bark" (event "bark").</summary>
    public static FigureData Dog()
    {
        var d = new FigureData("Dog");
        // Parents precede their children because Skeleton places bones in one pass and reads the
        // parent's finished placement.
        d.AddBone(new FigureBone("root"))
         .AddBone(new FigureBone("body", "root", 0f, 0.42f))
         .AddBone(new FigureBone("head", "body", 0.3f, 0.16f))
         .AddBone(new FigureBone("tail", "body", -0.32f, 0.08f, 40f))
         .AddBone(new FigureBone("legFrontBack", "body", 0.2f, -0.06f))
         .AddBone(new FigureBone("legFrontNear", "body", 0.24f, -0.06f))
         .AddBone(new FigureBone("legRearBack", "body", -0.2f, -0.06f))
         .AddBone(new FigureBone("legRearNear", "body", -0.16f, -0.06f));

        FigurePart Leg(string bone, string role, int order) => Capsule(bone, bone, 0.08f, 0.34f, -0.15f, role, order);
        // Order, not sequence, decides depth: far legs 0, tail 1, body 2, near legs 3, head 4. The
        // collar is added last, yet its order 3 keeps it behind the head.
        d.AddPart(Leg("legFrontBack", "shade", 0))
         .AddPart(Leg("legRearBack", "shade", 0))
         .AddPart(Capsule("tail", "tail", 0.06f, 0.28f, 0.12f, "fur", 1))
         .AddPart(Part("body", "body", FigureShape.Ellipse, Color.White, 2).Sized(0.74f, 0.32f).InRole("fur"))
         .AddPart(Leg("legFrontNear", "fur", 3))
         .AddPart(Leg("legRearNear", "fur", 3))
         .AddPart(Part("head", "head", FigureShape.Ellipse, Color.White, 4).Sized(0.27f, 0.25f).At(0.04f, 0.05f).InRole("fur"))
         .AddPart(Part("snout", "head", FigureShape.RoundedRect, Color.White, 4).Sized(0.17f, 0.1f, 0.05f).At(0.17f, 0f).InRole("fur"))
         .AddPart(Part("nose", "head", FigureShape.Ellipse, Dark, 5).Sized(0.06f, 0.05f).At(0.25f, 0.02f))
         .AddPart(Part("eye", "head", FigureShape.Ellipse, Dark, 5).Sized(0.035f, 0.045f).At(0.09f, 0.1f))
         .AddPart(Part("collar", "head", FigureShape.RoundedRect, new Color(0.85f, 0.15f, 0.2f, 1f), 3).Sized(0.06f, 0.2f, 0.03f).At(-0.08f, -0.08f));
        // Points are relative to the head bone and must stay convex and counter-clockwise, as the
        // polygon is filled as a fan.
        d.AddPart(new FigurePart("ear", "head", FigureShape.Polygon, Color.White, 6)
        {
            Points = new[] { new Vector2(-0.09f, 0.17f), new Vector2(-0.05f, -0.02f), new Vector2(0.01f, 0.16f) },
            ColorRole = "ears",
        });

        var brown = new Color(0.7f, 0.48f, 0.28f, 1f);
        // Multiplying by 0.8 also scales alpha, so 0.2 is added back to keep the shade opaque: 0.7
        // red becomes 0.56, alpha 0.8 becomes 1.
        d.AddSkin(new FigureSkin(FigureData.DefaultSkinName).Paint("fur", brown).Paint("shade", brown * 0.8f + new Color(0f, 0f, 0f, 0.2f)).Paint("ears", new Color(0.4f, 0.25f, 0.14f, 1f)))
         .AddSkin(new FigureSkin("Spotty").Paint("fur", new Color(0.96f, 0.96f, 0.94f, 1f)).Paint("shade", new Color(0.82f, 0.82f, 0.8f, 1f)).Paint("ears", Dark)
            .Add(Part("spot", "body", FigureShape.Ellipse, Dark, 3).Sized(0.16f, 0.12f).At(-0.08f, 0.05f)))
         .AddSkin(new FigureSkin("Black").Paint("fur", new Color(0.2f, 0.19f, 0.2f, 1f)).Paint("shade", new Color(0.14f, 0.13f, 0.14f, 1f)).Paint("ears", new Color(0.1f, 0.1f, 0.1f, 1f)).Hide("collar"));

        // The body's stretch reaches the head, tail and legs too, as they are its children.
        d.AddAnimation(new FigureAnimation("idle", 1f)
            .Rotate("tail", (0f, -12f), (0.25f, 12f), (0.5f, -12f), (0.75f, 12f), (1f, -12f))
            .Scale("body", (0f, 1f, 1f), (0.5f, 1f, 1.03f), (1f, 1f, 1f)));
        // Diagonal legs move together, near front with far rear, and the pairs swap at 0.3, where
        // the second step fires.
        d.AddAnimation(new FigureAnimation("walk", 0.6f)
            .Rotate("legFrontNear", (0f, 20f), (0.3f, -20f), (0.6f, 20f))
            .Rotate("legRearBack", (0f, 20f), (0.3f, -20f), (0.6f, 20f))
            .Rotate("legFrontBack", (0f, -20f), (0.3f, 20f), (0.6f, -20f))
            .Rotate("legRearNear", (0f, -20f), (0.3f, 20f), (0.6f, -20f))
            .Rotate("tail", (0f, -15f), (0.15f, 15f), (0.3f, -15f), (0.45f, 15f), (0.6f, -15f))
            .Translate("body", (0f, 0f, 0f), (0.15f, 0f, 0.02f), (0.3f, 0f, 0f), (0.45f, 0f, 0.02f), (0.6f, 0f, 0f))
            .AddEvent("step", 0f).AddEvent("step", 0.3f));
        // The head snaps up by 0.15, when the event fires, then sinks back over the remaining
        // 0.35.
        d.AddAnimation(new FigureAnimation("bark", 0.5f)
            .Rotate("head", (0f, 0f), (0.15f, 14f), (0.5f, 0f))
            .Rotate("tail", (0f, 0f), (0.15f, 25f), (0.5f, 0f))
            .AddEvent("bark", 0.15f));
        return d;
    }
}

using Engine.Maths;

namespace Engine.Figures;

/// <summary>
/// The painted person seen from the side, facing +x and about 1.7 units tall, that people figures build on: the
/// skeleton ("root", "hips", "torso", "head", "mouth", "armBack", "armFront", "legBack", "legFront") and the body's
/// parts, coloured through the roles "shirt", "sleeve", "pants", "shoes", "hair" and "skin". A figure adds its own
/// skins, props and animations to what <see cref="Build"/> makes; the proportions here are a figure's to change.
/// </summary>
/// <remarks>
/// Drawing orders, back to front: 0 the back arm and hand; 1 free, for what the back hand carries behind the body;
/// 2 and 3 the back leg and shoe; 4 and 5 the front leg and shoe; 6 the torso and neck; 7 free, between body and head
/// (a tie, long hair); 8 the head; 9 the hair; 10 the eye and mouth; 11 the front arm and hand; 12 and up, what is
/// held in front.
/// </remarks>
public sealed record PersonRig
{
    /// <summary>The colour of the eye, and of the shoes where a skin paints none.</summary>
    public static readonly Color Ink = new(0.12f, 0.1f, 0.12f, 1f);

    /// <summary>How much darker than the shirt a skin paints the sleeves, unless told otherwise.</summary>
    public const float DefaultSleeveShade = 0.92f;

    /// <summary>Width of the torso.</summary>
    public float TorsoWidth { get; init; } = 0.34f;

    /// <summary>Width and height of the head.</summary>
    public Vector2 Head { get; init; } = new(0.28f, 0.31f);

    /// <summary>Width and height of the hair over the head.</summary>
    public Vector2 Hair { get; init; } = new(0.31f, 0.17f);

    /// <summary>Height of the hair's centre over the head bone.</summary>
    public float HairLift { get; init; } = 0.22f;

    /// <summary>Width and height of the eye.</summary>
    public Vector2 Eye { get; init; } = new(0.04f, 0.05f);

    /// <summary>How far forward of the head bone the eye sits.</summary>
    public float EyeForward { get; init; } = 0.1f;

    /// <summary>Width and height of the closed mouth.</summary>
    public Vector2 Mouth { get; init; } = new(0.07f, 0.025f);

    /// <summary>Colour of the mouth.</summary>
    public Color MouthColor { get; init; } = new(0.55f, 0.15f, 0.15f, 1f);

    /// <summary>Size of the front hand (the back hand is 0.1).</summary>
    public float FrontHand { get; init; } = 0.1f;

    /// <summary>Makes a figure asset named <paramref name="name"/> with the skeleton and the body's parts, and no skins or animations yet.</summary>
    public FigureData Build(string name)
    {
        var d = new FigureData(name);
        d.AddBone(new FigureBone("root"))
         .AddBone(new FigureBone("hips", "root", 0f, 0.86f))
         .AddBone(new FigureBone("torso", "hips"))
         .AddBone(new FigureBone("head", "torso", 0f, 0.56f))
         .AddBone(new FigureBone("mouth", "head", 0.1f, 0.06f))
         .AddBone(new FigureBone("armBack", "torso", -0.02f, 0.5f))
         .AddBone(new FigureBone("armFront", "torso", 0.02f, 0.5f))
         .AddBone(new FigureBone("legBack", "hips", -0.03f, 0.02f))
         .AddBone(new FigureBone("legFront", "hips", 0.03f, 0.02f));

        d.AddPart(Limb("armBack", 0.1f, 0.52f, -0.22f, "sleeve", 0))
         .AddPart(Part("handBack", "armBack", FigureShape.Ellipse, Color.White, 0).Sized(0.1f, 0.1f).At(0f, -0.5f).InRole("skin"))
         .AddPart(Limb("legBack", 0.13f, 0.86f, -0.4f, "pants", 2))
         .AddPart(Part("shoeBack", "legBack", FigureShape.Ellipse, Ink, 3).Sized(0.21f, 0.09f).At(0.04f, -0.83f).InRole("shoes"))
         .AddPart(Limb("legFront", 0.13f, 0.86f, -0.4f, "pants", 4))
         .AddPart(Part("shoeFront", "legFront", FigureShape.Ellipse, Ink, 5).Sized(0.21f, 0.09f).At(0.04f, -0.83f).InRole("shoes"))
         .AddPart(Part("torso", "torso", FigureShape.RoundedRect, Color.White, 6).Sized(TorsoWidth, 0.62f, 0.12f).At(0f, 0.27f).InRole("shirt"))
         .AddPart(Part("neck", "torso", FigureShape.RoundedRect, Color.White, 6).Sized(0.1f, 0.1f, 0.03f).At(0.01f, 0.58f).InRole("skin"))
         .AddPart(Part("head", "head", FigureShape.Ellipse, Color.White, 8).Sized(Head.X, Head.Y).At(0.02f, 0.12f).InRole("skin"))
         .AddPart(Part("hair", "head", FigureShape.Ellipse, Color.White, 9).Sized(Hair.X, Hair.Y).At(-0.01f, HairLift).InRole("hair"))
         .AddPart(Part("eye", "head", FigureShape.Ellipse, Ink, 10).Sized(Eye.X, Eye.Y).At(EyeForward, 0.14f))
         .AddPart(Part("mouth", "mouth", FigureShape.Ellipse, MouthColor, 10).Sized(Mouth.X, Mouth.Y))
         .AddPart(Limb("armFront", 0.1f, 0.52f, -0.22f, "sleeve", 11))
         .AddPart(Part("handFront", "armFront", FigureShape.Ellipse, Color.White, 11).Sized(FrontHand, FrontHand).At(0f, -0.5f).InRole("skin"));
        return d;
    }

    /// <summary>A skin that paints the body's colour roles, the sleeves <paramref name="sleeveShade"/> times the shirt's colour and the shoes <see cref="Ink"/> unless given.</summary>
    public static FigureSkin Look(string name, Color shirt, Color pants, Color hair, Color skin, Color? shoes = null, float sleeveShade = DefaultSleeveShade) =>
        new FigureSkin(name)
            .Paint("shirt", shirt).Paint("sleeve", shirt * sleeveShade + new Color(0f, 0f, 0f, 1f - sleeveShade)).Paint("pants", pants)
            .Paint("hair", hair).Paint("skin", skin).Paint("shoes", shoes ?? Ink);

    private static FigurePart Part(string name, string bone, FigureShape shape, Color color, int order) => new(name, bone, shape, color, order);

    // An arm or a leg: a rounded bar hanging from its own bone.
    private static FigurePart Limb(string bone, float width, float length, float y, string role, int order)
        => Part(bone, bone, FigureShape.RoundedRect, Color.White, order).Sized(width, length, width * 0.5f).At(0f, y).InRole(role);
}

/*
 * Describes the menu's speakers as data: a bone tree, shapes hung on the bones, three skins and
 * four animations. Speaker builds it all in that order and returns it; the menu builder gives the
 * result to its three figures and makes their animator states from Idles and Talk. Names tie
 * everything together, since parts, skins and animations refer to bones and roles by string, so a
 * renamed bone or role must be changed in each of these places.
 */
using Engine.Figures;

namespace Game.Scenes;

/// <summary>
/// The menu's speaking characters as one painted figure seen from the front, big-headed and smiling, in three uniforms
/// ("TaxiDriver", "Fireman", "Policeman"), with the idles "idle_breathe", "idle_wave" and "idle_look" and the mouth
/// movement "talk" for a second track.
/// </summary>
public static class MenuFigures
{
    /// <summary>The idle animations, one per body state of a speaker's animator.</summary>
    public static readonly (string Name, float Length)[] Idles = [("idle_breathe", 2.4f), ("idle_wave", 2f), ("idle_look", 3f)];

    /// <summary>The mouth movement played over an idle while a line sounds.</summary>
    public const string Talk = "talk";

    private static readonly Color Ink = new(0.12f, 0.1f, 0.12f, 1f);
    /// <summary>
    /// The colour of faces, ears, necks and hands. Those parts have no role, so no uniform repaints
    /// them.
    /// </summary>
    private static readonly Color Skin = new(0.98f, 0.8f, 0.66f, 1f);

    /// <summary>
    /// A higher order is painted over a lower one: legs at 0, torso at 4, face at 7, headgear at 11
    /// and 12.
    /// </summary>
    private static FigurePart Part(string name, string bone, FigureShape shape, Color color, int order) => new(name, bone, shape, color, order);

    /// <summary>Makes the figure data (about 2.3 units tall, origin between the feet).</summary>
    public static FigureData Speaker()
    {
        // Every call makes a new figure, so a caller with several speakers should call once and
        // share the result.
        var d = new FigureData("MenuSpeaker");
        // Offsets count from the parent bone: the head sits at 0.85 + 0.92 = 1.77 above the root.
        // Eyes and mouth have bones of their own so that a blink or a word can move them without
        // the face.
        d.AddBone(new FigureBone("root"))
         .AddBone(new FigureBone("hips", "root", 0f, 0.85f))
         .AddBone(new FigureBone("torso", "hips"))
         .AddBone(new FigureBone("head", "torso", 0f, 0.92f))
         .AddBone(new FigureBone("eyes", "head", 0f, 0.36f))
         .AddBone(new FigureBone("mouth", "head", 0f, 0.16f))
         .AddBone(new FigureBone("armLeft", "torso", -0.4f, 0.78f))
         .AddBone(new FigureBone("armRight", "torso", 0.4f, 0.78f))
         .AddBone(new FigureBone("legLeft", "hips", -0.16f, 0.02f))
         .AddBone(new FigureBone("legRight", "hips", 0.16f, 0.02f));

        // The side completes the bone names above, so the two must match. Limbs are centred below
        // their bone, which makes them swing from the shoulder or hip; the arms are painted before
        // the torso, which hides their upper ends.
        foreach (var side in new[] { "Left", "Right" })
        {
            d.AddPart(Part("leg" + side, "leg" + side, FigureShape.RoundedRect, Color.White, 0).Sized(0.26f, 0.84f, 0.1f).At(0f, -0.4f).InRole("pants"))
             .AddPart(Part("shoe" + side, "leg" + side, FigureShape.Ellipse, Ink, 1).Sized(0.34f, 0.16f).At(side == "Left" ? -0.04f : 0.04f, -0.82f))
             .AddPart(Part("arm" + side, "arm" + side, FigureShape.RoundedRect, Color.White, 2).Sized(0.22f, 0.72f, 0.1f).At(0f, -0.32f).InRole("uniform"))
             .AddPart(Part("hand" + side, "arm" + side, FigureShape.Ellipse, Skin, 3).Sized(0.2f, 0.2f).At(0f, -0.72f));
        }
        // White parts with a role are blanks that take their colour from the skin; the white shine
        // in the eyes has no role and stays white.
        d.AddPart(Part("torso", "torso", FigureShape.RoundedRect, Color.White, 4).Sized(0.86f, 0.98f, 0.22f).At(0f, 0.44f).InRole("uniform"))
         .AddPart(Part("belt", "torso", FigureShape.RoundedRect, Ink, 5).Sized(0.86f, 0.09f, 0.03f).At(0f, 0.02f))
         .AddPart(Part("badge", "torso", FigureShape.Ellipse, Color.White, 5).Sized(0.16f, 0.16f).At(-0.2f, 0.62f).InRole("badge"))
         .AddPart(Part("neck", "torso", FigureShape.RoundedRect, Skin, 5).Sized(0.2f, 0.14f, 0.05f).At(0f, 0.94f))
         .AddPart(Part("earLeft", "head", FigureShape.Ellipse, Skin, 6).Sized(0.14f, 0.2f).At(-0.4f, 0.3f))
         .AddPart(Part("earRight", "head", FigureShape.Ellipse, Skin, 6).Sized(0.14f, 0.2f).At(0.4f, 0.3f))
         .AddPart(Part("face", "head", FigureShape.Ellipse, Skin, 7).Sized(0.8f, 0.84f).At(0f, 0.32f))
         .AddPart(Part("hair", "head", FigureShape.Ellipse, Color.White, 8).Sized(0.78f, 0.34f).At(0f, 0.6f).InRole("hair"))
         .AddPart(Part("eyeLeft", "eyes", FigureShape.Ellipse, Ink, 9).Sized(0.1f, 0.13f).At(-0.15f, 0f))
         .AddPart(Part("eyeRight", "eyes", FigureShape.Ellipse, Ink, 9).Sized(0.1f, 0.13f).At(0.15f, 0f))
         .AddPart(Part("shineLeft", "eyes", FigureShape.Ellipse, Color.White, 10).Sized(0.035f, 0.035f).At(-0.13f, 0.03f))
         .AddPart(Part("shineRight", "eyes", FigureShape.Ellipse, Color.White, 10).Sized(0.035f, 0.035f).At(0.17f, 0.03f))
         .AddPart(Part("cheekLeft", "head", FigureShape.Ellipse, new Color(1f, 0.55f, 0.55f, 0.7f), 9).Sized(0.14f, 0.08f).At(-0.24f, 0.22f))
         .AddPart(Part("cheekRight", "head", FigureShape.Ellipse, new Color(1f, 0.55f, 0.55f, 0.7f), 9).Sized(0.14f, 0.08f).At(0.24f, 0.22f))
         .AddPart(Part("nose", "head", FigureShape.Ellipse, new Color(0.95f, 0.68f, 0.55f, 1f), 9).Sized(0.1f, 0.08f).At(0f, 0.26f))
         .AddPart(Part("mouth", "mouth", FigureShape.Ellipse, new Color(0.65f, 0.15f, 0.2f, 1f), 10).Sized(0.22f, 0.07f));

        // Paints the four roles used above. The four colours have the same type, so the compiler
        // won't notice two swapped arguments: cloth, trousers, badge, hair.
        FigureSkin Uniform(string name, Color cloth, Color pants, Color badge, Color hair) => new FigureSkin(name)
            .Paint("uniform", cloth).Paint("pants", pants).Paint("badge", badge).Paint("hair", hair);
        // Parts added to a skin belong to that uniform alone. The cap lies at 11 and its trimmings
        // at 12, above the hair at 8.
        d.AddSkin(Uniform("TaxiDriver", new Color(1f, 0.8f, 0.12f, 1f), new Color(0.2f, 0.22f, 0.3f, 1f), new Color(0.15f, 0.15f, 0.15f, 1f), new Color(0.45f, 0.28f, 0.12f, 1f))
            .Add(Part("cap", "head", FigureShape.RoundedRect, new Color(0.15f, 0.15f, 0.15f, 1f), 11).Sized(0.74f, 0.2f, 0.08f).At(0f, 0.7f))
            .Add(Part("capChecks", "head", FigureShape.RoundedRect, new Color(1f, 0.85f, 0.15f, 1f), 12).Sized(0.7f, 0.06f, 0.02f).At(0f, 0.68f))
            .Add(Part("capPeak", "head", FigureShape.RoundedRect, new Color(0.15f, 0.15f, 0.15f, 1f), 12).Sized(0.5f, 0.07f, 0.03f).At(0.12f, 0.6f)));
        // The stripe shares order 5 with the belt, above the torso but below the head. The brim,
        // 1.0 wide, juts out past the 0.86 helmet.
        d.AddSkin(Uniform("Fireman", new Color(0.92f, 0.2f, 0.15f, 1f), new Color(0.2f, 0.2f, 0.24f, 1f), new Color(1f, 0.85f, 0.2f, 1f), new Color(0.55f, 0.3f, 0.12f, 1f))
            .Add(Part("stripe", "torso", FigureShape.RoundedRect, new Color(1f, 0.9f, 0.2f, 1f), 5).Sized(0.86f, 0.08f, 0.02f).At(0f, 0.3f))
            .Add(Part("helmet", "head", FigureShape.Ellipse, new Color(1f, 0.8f, 0.1f, 1f), 11).Sized(0.86f, 0.46f).At(0f, 0.7f))
            .Add(Part("helmetBrim", "head", FigureShape.RoundedRect, new Color(0.95f, 0.65f, 0.05f, 1f), 12).Sized(1.0f, 0.08f, 0.04f).At(0f, 0.55f))
            .Add(Part("helmetCrest", "head", FigureShape.RoundedRect, new Color(0.9f, 0.2f, 0.15f, 1f), 12).Sized(0.1f, 0.36f, 0.05f).At(0f, 0.74f)));
        // The tie hangs on the torso bone, so it stretches with the breathing, while cap, badge
        // and peak follow the head.
        d.AddSkin(Uniform("Policeman", new Color(0.18f, 0.35f, 0.82f, 1f), new Color(0.1f, 0.15f, 0.35f, 1f), new Color(1f, 0.82f, 0.2f, 1f), new Color(0.15f, 0.1f, 0.08f, 1f))
            .Add(Part("tie", "torso", FigureShape.RoundedRect, new Color(0.08f, 0.12f, 0.3f, 1f), 5).Sized(0.1f, 0.34f, 0.04f).At(0f, 0.74f))
            .Add(Part("cap", "head", FigureShape.RoundedRect, new Color(0.1f, 0.18f, 0.5f, 1f), 11).Sized(0.82f, 0.26f, 0.08f).At(0f, 0.72f))
            .Add(Part("capBadge", "head", FigureShape.Ellipse, new Color(1f, 0.82f, 0.2f, 1f), 12).Sized(0.13f, 0.13f).At(0f, 0.74f))
            .Add(Part("capPeak", "head", FigureShape.RoundedRect, new Color(0.05f, 0.08f, 0.2f, 1f), 12).Sized(0.66f, 0.08f, 0.04f).At(0f, 0.58f)));

        // Each key is a time followed by its values. The first and last keys are equal, here at 0
        // and 2.4, so the loop closes without a jump; the other animations keep to this too. The
        // arms carry opposite signs to swing as mirror images.
        d.AddAnimation(new FigureAnimation("idle_breathe", 2.4f)
            .Scale("torso", (0f, 1f, 1f), (1.2f, 1.02f, 1.03f), (2.4f, 1f, 1f))
            .Rotate("head", (0f, -2f), (1.2f, 2f), (2.4f, -2f))
            .Rotate("armLeft", (0f, -4f), (1.2f, -7f), (2.4f, -4f))
            .Rotate("armRight", (0f, 4f), (1.2f, 7f), (2.4f, 4f)));
        // A friendly wave of the right hand.
        d.AddAnimation(new FigureAnimation("idle_wave", 2f)
            .Rotate("armRight", (0f, 4f), (0.35f, 150f), (0.6f, 125f), (0.85f, 150f), (1.1f, 125f), (1.35f, 150f), (2f, 4f))
            .Rotate("head", (0f, 0f), (0.5f, 5f), (1.5f, 5f), (2f, 0f))
            .Scale("mouth", (0f, 1f, 1f), (0.4f, 1.2f, 1.6f), (1.6f, 1.2f, 1.6f), (2f, 1f, 1f)));
        // Head and eyes turn the same way together. The blink squeezes the eyes to a tenth of
        // their height at 2.7; the key at 2.6 holds them open until then, as they would otherwise
        // close slowly from the start.
        d.AddAnimation(new FigureAnimation("idle_look", 3f)
            .Rotate("head", (0f, 0f), (0.8f, 8f), (1.6f, 8f), (2.2f, -6f), (3f, 0f))
            .Translate("eyes", (0f, 0f, 0f), (0.8f, 0.04f, 0f), (1.6f, 0.04f, 0f), (2.2f, -0.04f, 0f), (3f, 0f, 0f))
            .Scale("eyes", (0f, 1f, 1f), (2.6f, 1f, 1f), (2.7f, 1f, 0.1f), (2.8f, 1f, 1f), (3f, 1f, 1f)));
        // Keys the mouth alone, so an idle on the other track goes on moving head and arms. At its
        // widest the mouth is 0.07 * 3 = 0.21 high. The length of 0.5 matches the talk state's
        // clip in the menu builder.
        d.AddAnimation(new FigureAnimation(Talk, 0.5f)
            .Scale("mouth", (0f, 1f, 1f), (0.12f, 0.9f, 3f), (0.25f, 1f, 1.3f), (0.38f, 0.85f, 2.6f), (0.5f, 1f, 1f)));
        return d;
    }
}

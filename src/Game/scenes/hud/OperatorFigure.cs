/*
 * Describes the radio operator as data: a small bone tree, the parts hung on it, three skins and
 * three animations, all put together in one call to Create. Parts shared by every uniform are
 * added to the figure itself, and those whose colour depends on the uniform carry a role name.
 * Each skin paints those roles and adds its own headgear. The animations move bones and never name
 * a part, so they work the same with any skin.
 */
using Engine.Figures;
using Engine.Maths;

namespace Game.Scenes;

/// <summary>
/// The radio operator's portrait as a 2D figure: head and shoulders with a headset, in three uniforms
/// ("TaxiOperator", "PoliceOperator", "FiremanOperator"), talking ("Talk1", "Talk2") or resting ("Idle").
/// </summary>
public static class OperatorFigure
{
    private static readonly Color Ink = new(0.12f, 0.1f, 0.12f, 1f);
    /// <summary>
    /// Shared by the neck, the ears and the face, so that the overlapping shapes read as one piece
    /// of skin.
    /// </summary>
    private static readonly Color Skin = new(0.97f, 0.8f, 0.66f, 1f);

    private static FigurePart Part(string name, string bone, FigureShape shape, Color color, int order) => new(name, bone, shape, color, order);

    /// <summary>Makes the figure data (about 1.5 units tall, origin at the bottom centre).</summary>
    public static FigureData Create()
    {
        var d = new FigureData("RadioOperator");
        // Each offset is measured from the parent bone, so heights add up: the head sits at 0.02 +
        // 0.62 = 0.64, the mouth at 0.76 and the eyes at 1.0. Mouth and eyes have bones of their
        // own so that talking and blinking can scale them without stretching the face.
        d.AddBone(new FigureBone("root"))
         .AddBone(new FigureBone("body", "root", 0f, 0.02f))
         .AddBone(new FigureBone("head", "body", 0f, 0.62f))
         .AddBone(new FigureBone("mouth", "head", 0f, 0.12f))
         .AddBone(new FigureBone("eyes", "head", 0f, 0.36f));

        // The last number given to Part is the drawing order, which puts the eyes (5) over the
        // face (3). Parts with a role are white here because their colour comes from the skin, and
        // the role names have to match those painted in Uniform.
        d.AddPart(Part("shoulders", "body", FigureShape.RoundedRect, Color.White, 0).Sized(1.02f, 0.62f, 0.26f).At(0f, 0.28f).InRole("uniform"))
         .AddPart(Part("collar", "body", FigureShape.Polygon, Color.White, 1).InRole("collar"))
         .AddPart(Part("badge", "body", FigureShape.Ellipse, Color.White, 2).Sized(0.13f, 0.13f).At(-0.24f, 0.36f).InRole("badge"))
         .AddPart(Part("neck", "body", FigureShape.RoundedRect, Skin, 1).Sized(0.2f, 0.18f, 0.05f).At(0f, 0.6f))
         .AddPart(Part("earLeft", "head", FigureShape.Ellipse, Skin, 2).Sized(0.1f, 0.14f).At(-0.26f, 0.28f))
         .AddPart(Part("earRight", "head", FigureShape.Ellipse, Skin, 2).Sized(0.1f, 0.14f).At(0.26f, 0.28f))
         .AddPart(Part("face", "head", FigureShape.Ellipse, Skin, 3).Sized(0.52f, 0.6f).At(0f, 0.28f))
         .AddPart(Part("hair", "head", FigureShape.Ellipse, Color.White, 4).Sized(0.56f, 0.3f).At(0f, 0.5f).InRole("hair"))
         .AddPart(Part("eyeLeft", "eyes", FigureShape.Ellipse, Ink, 5).Sized(0.07f, 0.09f).At(-0.1f, 0f))
         .AddPart(Part("eyeRight", "eyes", FigureShape.Ellipse, Ink, 5).Sized(0.07f, 0.09f).At(0.1f, 0f))
         .AddPart(Part("cheekLeft", "head", FigureShape.Ellipse, new Color(1f, 0.55f, 0.55f, 0.6f), 5).Sized(0.09f, 0.06f).At(-0.16f, 0.2f))
         .AddPart(Part("cheekRight", "head", FigureShape.Ellipse, new Color(1f, 0.55f, 0.55f, 0.6f), 5).Sized(0.09f, 0.06f).At(0.16f, 0.2f))
         .AddPart(Part("mouth", "mouth", FigureShape.Ellipse, new Color(0.6f, 0.15f, 0.18f, 1f), 6).Sized(0.14f, 0.05f))
         // The radio headset: a band over the head, a cup on the left ear and a microphone in front of the mouth.
         .AddPart(Part("headband", "head", FigureShape.RoundedRect, new Color(0.2f, 0.22f, 0.28f, 1f), 7).Sized(0.62f, 0.06f, 0.03f).At(0f, 0.58f))
         .AddPart(Part("earCup", "head", FigureShape.Ellipse, new Color(0.35f, 0.38f, 0.48f, 1f), 8).Sized(0.11f, 0.16f).At(-0.28f, 0.3f))
         .AddPart(new FigurePart("micArm", "head", FigureShape.Line, new Color(0.2f, 0.22f, 0.28f, 1f), 8)
         {
             Points = new[] { new Vector2(-0.28f, 0.24f), new Vector2(-0.08f, 0.1f) },
             LineWidth = 0.03f,
         })
         .AddPart(Part("mic", "head", FigureShape.Ellipse, new Color(0.95f, 0.3f, 0.25f, 1f), 9).Sized(0.07f, 0.07f).At(-0.07f, 0.1f));

        // A polygon needs points, which the collar was added without. It is found by name, so
        // renaming the part makes First throw. The points form a V from the shoulders down to 0.42
        // on the body.
        d.Parts.First(p => p.Name == "collar").Points = new[] { new Vector2(-0.16f, 0.58f), new Vector2(0f, 0.42f), new Vector2(0.16f, 0.58f) };

        // Paints the four roles in one place, so no uniform can leave one out. It returns the
        // skin, and the headgear is chained on after it.
        FigureSkin Uniform(string name, Color cloth, Color collar, Color badge, Color hair) => new FigureSkin(name)
            .Paint("uniform", cloth).Paint("collar", collar).Paint("badge", badge).Paint("hair", hair);
        d.AddSkin(Uniform("TaxiOperator", new Color(1f, 0.8f, 0.1f, 1f), Color.White, new Color(0.15f, 0.15f, 0.15f, 1f), new Color(0.4f, 0.25f, 0.12f, 1f))
            .Add(Part("cap", "head", FigureShape.RoundedRect, new Color(0.15f, 0.15f, 0.15f, 1f), 7).Sized(0.54f, 0.16f, 0.06f).At(0f, 0.6f))
            .Add(Part("capChecks", "head", FigureShape.RoundedRect, new Color(1f, 0.8f, 0.1f, 1f), 8).Sized(0.5f, 0.05f, 0.02f).At(0f, 0.6f))
            .Add(Part("capPeak", "head", FigureShape.RoundedRect, new Color(0.15f, 0.15f, 0.15f, 1f), 8).Sized(0.32f, 0.05f, 0.02f).At(0.12f, 0.52f)));
        d.AddSkin(Uniform("PoliceOperator", new Color(0.16f, 0.32f, 0.78f, 1f), new Color(0.75f, 0.85f, 1f, 1f), new Color(1f, 0.82f, 0.2f, 1f), new Color(0.15f, 0.1f, 0.08f, 1f))
            .Add(Part("cap", "head", FigureShape.RoundedRect, new Color(0.1f, 0.18f, 0.5f, 1f), 7).Sized(0.58f, 0.2f, 0.06f).At(0f, 0.62f))
            .Add(Part("capBadge", "head", FigureShape.Ellipse, new Color(1f, 0.82f, 0.2f, 1f), 8).Sized(0.09f, 0.09f).At(0f, 0.63f))
            .Add(Part("capPeak", "head", FigureShape.RoundedRect, new Color(0.05f, 0.08f, 0.2f, 1f), 8).Sized(0.46f, 0.06f, 0.03f).At(0f, 0.52f)));
        // The helmet is the tallest headgear: its top is at 0.6 + 0.16 = 0.76 on the head bone, or
        // 1.4 above the origin.
        d.AddSkin(Uniform("FiremanOperator", new Color(0.9f, 0.2f, 0.15f, 1f), new Color(1f, 0.85f, 0.2f, 1f), new Color(1f, 0.85f, 0.2f, 1f), new Color(0.55f, 0.3f, 0.12f, 1f))
            .Add(Part("helmet", "head", FigureShape.Ellipse, new Color(1f, 0.78f, 0.1f, 1f), 7).Sized(0.6f, 0.32f).At(0f, 0.6f))
            .Add(Part("helmetBrim", "head", FigureShape.RoundedRect, new Color(0.95f, 0.65f, 0.05f, 1f), 8).Sized(0.72f, 0.06f, 0.03f).At(0f, 0.48f))
            .Add(Part("helmetCrest", "head", FigureShape.RoundedRect, new Color(0.9f, 0.2f, 0.15f, 1f), 8).Sized(0.08f, 0.26f, 0.04f).At(0f, 0.62f)));

        // Scale keys are time, width and height, and rotation keys are time and angle. Each track
        // ends at the animation's full length on the value it started with, so a repeat shows no
        // jump. The blink takes 0.2 of the 2.4: the eyes shrink to a tenth of their height at 2.2
        // and are open again at 2.3.
        d.AddAnimation(new FigureAnimation("Idle", 2.4f)
            .Scale("body", (0f, 1f, 1f), (1.2f, 1f, 1.02f), (2.4f, 1f, 1f))
            .Rotate("head", (0f, -1.5f), (1.2f, 1.5f), (2.4f, -1.5f))
            .Scale("eyes", (0f, 1f, 1f), (2.1f, 1f, 1f), (2.2f, 1f, 0.1f), (2.3f, 1f, 1f), (2.4f, 1f, 1f)));
        // The mouth is 0.05 high at rest, so the widest opening, at a scale of 3.2, makes it 0.16.
        d.AddAnimation(new FigureAnimation("Talk1", 0.6f)
            .Scale("mouth", (0f, 1f, 1f), (0.15f, 0.8f, 3.2f), (0.3f, 1f, 1.2f), (0.45f, 0.85f, 2.6f), (0.6f, 1f, 1f))
            .Rotate("head", (0f, 0f), (0.3f, 3f), (0.6f, 0f)));
        // A slower variant that tilts the head the opposite way from Talk1 and moves the body a
        // little too, so the two look different when used in turn.
        d.AddAnimation(new FigureAnimation("Talk2", 0.8f)
            .Scale("mouth", (0f, 1f, 1f), (0.2f, 0.9f, 2.4f), (0.4f, 1f, 1f), (0.6f, 0.8f, 3f), (0.8f, 1f, 1f))
            .Rotate("head", (0f, 0f), (0.4f, -3f), (0.8f, 0f))
            .Scale("body", (0f, 1f, 1f), (0.4f, 1.01f, 1.02f), (0.8f, 1f, 1f)));
        return d;
    }
}

using Engine.Figures;

namespace Game.Scenes;

/// <summary>
/// The people of the police scenes as painted figures: the city's person with a police guard's uniform ("Guard"), a
/// robber in a striped jumper with a black eye mask ("Robber", "RobberBag" carrying a money sack), and the moves the
/// scenes play: "run", "handsUp", "cheer" and "point", besides the city's "Idle", "talk", "wave" and walks.
/// </summary>
public static class PoliceFigures
{
    private static readonly Color Ink = new(0.08f, 0.08f, 0.1f, 1f);
    private static readonly Color Tone = new(0.96f, 0.8f, 0.66f, 1f);

    /// <summary>The guard's uniform skin.</summary>
    public const string Guard = "Guard";

    /// <summary>The robber's skin.</summary>
    public const string Robber = "Robber";

    /// <summary>The robber's skin with a money sack in hand.</summary>
    public const string RobberBag = "RobberBag";

    /// <summary>Makes the figure data.</summary>
    public static FigureData Create()
    {
        var d = CityFigures.Person();
        var navy = new Color(0.12f, 0.24f, 0.62f, 1f);
        d.AddSkin(PersonRig.Look(Guard, navy, new Color(0.08f, 0.12f, 0.3f, 1f), new Color(0.3f, 0.2f, 0.1f, 1f), Tone, Ink, sleeveShade: 0.9f)
            .Add(new FigurePart("cap", "head", FigureShape.RoundedRect, new Color(0.08f, 0.14f, 0.4f, 1f), 10).Sized(0.34f, 0.12f, 0.05f).At(0.01f, 0.28f))
            .Add(new FigurePart("capPeak", "head", FigureShape.RoundedRect, Ink, 10).Sized(0.18f, 0.04f, 0.02f).At(0.17f, 0.23f))
            .Add(new FigurePart("capBadge", "head", FigureShape.Ellipse, new Color(1f, 0.82f, 0.2f, 1f), 11).Sized(0.07f, 0.07f).At(0.05f, 0.29f))
            .Add(new FigurePart("badge", "torso", FigureShape.Ellipse, new Color(1f, 0.82f, 0.2f, 1f), 7).Sized(0.09f, 0.09f).At(0.08f, 0.42f)));
        d.AddSkin(RobberSkin(Robber));
        d.AddSkin(RobberSkin(RobberBag)
            .Add(new FigurePart("sack", "armFront", FigureShape.Ellipse, new Color(0.55f, 0.7f, 0.3f, 1f), 12).Sized(0.36f, 0.4f).At(0.04f, -0.7f))
            .Add(new FigurePart("sackMark", "armFront", FigureShape.Ellipse, new Color(1f, 0.85f, 0.2f, 1f), 13).Sized(0.12f, 0.12f).At(0.06f, -0.72f)));

        d.AddAnimation(new FigureAnimation("run", 0.5f)
            .Rotate("legFront", (0f, 40f), (0.25f, -40f), (0.5f, 40f))
            .Rotate("legBack", (0f, -40f), (0.25f, 40f), (0.5f, -40f))
            .Rotate("armFront", (0f, -45f), (0.25f, 45f), (0.5f, -45f))
            .Rotate("armBack", (0f, 45f), (0.25f, -45f), (0.5f, 45f))
            .Rotate("torso", (0f, -8f), (0.5f, -8f))
            .Translate("hips", (0f, 0f, 0f), (0.125f, 0f, 0.06f), (0.25f, 0f, 0f), (0.375f, 0f, 0.06f), (0.5f, 0f, 0f)));
        d.AddAnimation(new FigureAnimation("handsUp", 1f)
            .Rotate("armFront", (0f, 170f), (0.5f, 160f), (1f, 170f))
            .Rotate("armBack", (0f, -170f), (0.5f, -160f), (1f, -170f))
            .Rotate("head", (0f, 0f), (0.5f, -4f), (1f, 0f)));
        d.AddAnimation(new FigureAnimation("cheer", 0.6f)
            .Rotate("armFront", (0f, 150f), (0.3f, 175f), (0.6f, 150f))
            .Rotate("armBack", (0f, -150f), (0.3f, -175f), (0.6f, -150f))
            .Translate("hips", (0f, 0f, 0f), (0.3f, 0f, 0.12f), (0.6f, 0f, 0f)));
        d.AddAnimation(new FigureAnimation("point", 1.2f)
            .Rotate("armFront", (0f, 90f), (0.6f, 95f), (1.2f, 90f))
            .Rotate("head", (0f, 0f), (0.6f, 3f), (1.2f, 0f)));
        return d;
    }

    // A striped jumper, dark trousers and a black mask band over the eyes.
    private static FigureSkin RobberSkin(string name)
    {
        var stripe = new Color(0.95f, 0.95f, 0.95f, 1f);
        // The jumper's sleeves are a shade lighter than its body, not darker.
        var skin = PersonRig.Look(name, new Color(0.15f, 0.15f, 0.18f, 1f), new Color(0.22f, 0.22f, 0.26f, 1f), Ink, Tone, Ink)
            .Paint("sleeve", new Color(0.18f, 0.18f, 0.22f, 1f))
            .Add(new FigurePart("mask", "head", FigureShape.RoundedRect, Ink, 11).Sized(0.31f, 0.08f, 0.03f).At(0.03f, 0.14f))
            .Add(new FigurePart("beanie", "head", FigureShape.Ellipse, new Color(0.2f, 0.2f, 0.24f, 1f), 10).Sized(0.32f, 0.2f).At(0f, 0.25f));
        for (int i = 0; i < 3; i++)
            skin.Add(new FigurePart("stripe" + i, "torso", FigureShape.RoundedRect, stripe, 7).Sized(0.35f, 0.06f, 0.01f).At(0f, 0.1f + i * 0.17f));
        return skin;
    }
}

using Engine.Rendering;

namespace Game.Scenes;

/// <summary>
/// The fire truck's working parts on its body: a turntable crane on the back with a ladder in three sections (the
/// pivot, and two sections that slide out along it), the rescue paths from the ladder's tip onto the truck, the
/// mascot's walk across the front and the four spots of the closing scene.
/// </summary>
public static class FireTruckBuilder
{
    /// <summary>Where the crane's turntable stands on the body, in body units.</summary>
    public static readonly Vector3 CraneBasePosition = new(0, 1.62f, -1.6f);

    /// <summary>Length of each ladder section.</summary>
    public const float SectionLength = 2.9f;

    /// <summary>Adds the crane and the rescue points to a fire truck body facing +z.</summary>
    public static FireTruckComponents Build(Transform body)
    {
        var steel = new Material(new Color(0.78f, 0.8f, 0.84f), "LadderSteel");
        var silver = new Material(new Color(0.9f, 0.92f, 0.95f), "LadderSilver");
        var white = new Material(new Color(0.97f, 0.97f, 0.97f), "CraneWhite");
        var red = new Material(new Color(0.8f, 0.1f, 0.08f), "CraneRed");

        // The cradle over the cab that the folded ladder rests on.
        SceneKit.Part(body, "LadderRail", PrimitiveType.Box, steel, new Vector3(0, 2.09f, 0.95f), new Vector3(1.05f, 0.05f, 0.14f));
        var baseEntity = SceneKit.Child("CraneBase", body, CraneBasePosition);
        SceneKit.Part(baseEntity.Transform, "Turntable", PrimitiveType.Cylinder, white, new Vector3(0, 0.1f, 0), new Vector3(1.1f, 0.1f, 1.1f));
        SceneKit.Part(baseEntity.Transform, "Post", PrimitiveType.Box, red, new Vector3(0, 0.3f, 0), new Vector3(0.5f, 0.4f, 0.5f));
        var crane = baseEntity.AddComponent<FireCarCrane>();

        var first = SceneKit.Child("FirstLadder", baseEntity.Transform, new Vector3(0, 0.5f, 0));
        Section(first.Transform, steel, 0.9f, 0f);
        SceneKit.Part(first.Transform, "Hinge", PrimitiveType.Cylinder, red, Vector3.Zero, new Vector3(0.35f, 0.55f, 0.35f), new Vector3(0, 0, 90));
        var second = SceneKit.Child("SecondLadder", first.Transform, new Vector3(0, 0.02f, 0));
        Section(second.Transform, silver, 0.76f, 0.12f);
        var third = SceneKit.Child("ThirdLadder", second.Transform, new Vector3(0, 0.01f, 0));
        Section(third.Transform, steel, 0.62f, 0.24f);
        var top = SceneKit.Child("LadderTop", third.Transform, new Vector3(0, 0, SectionLength));
        SceneKit.Part(top.Transform, "Basket", PrimitiveType.Box, red, new Vector3(0, 0.1f, 0.1f), new Vector3(0.9f, 0.25f, 0.35f));
        crane.firstLadder = first.Transform;
        crane.secondLadder = second.Transform;
        crane.thirdLadder = third.Transform;
        crane.ladderTop = top.Transform;

        // The ladder's two points ride on the ladder itself, so the climb follows it on whichever side the house is.
        var tip = SceneKit.Child("LadderTipPoint", top.Transform, new Vector3(0, 0.05f, 0)).Transform;
        var foot = SceneKit.Child("LadderFootPoint", baseEntity.Transform, new Vector3(0, 0.05f, 0)).Transform;
        Transform Point(string name, Vector3 at) => SceneKit.Child(name, body, at).Transform;
        var parts = body.Entity.AddComponent<FireTruckComponents>();
        parts._fireCarCrane = crane;
        parts._leftSavePathTransforms = [tip, foot, Point("LeftOnCar0", new Vector3(-0.5f, 1.36f, -2.3f)), Point("LeftOnCar1", new Vector3(-0.45f, 1.36f, -2.8f))];
        parts._rightSavePathTransforms = [tip, foot, Point("RightOnCar0", new Vector3(0.5f, 1.36f, -2.3f)), Point("RightOnCar1", new Vector3(0.45f, 1.36f, -2.8f))];
        parts._otterPathTransforms = [Point("OtterPath0", new Vector3(-5f, 0, 3.2f)), Point("OtterPath1", new Vector3(0, 0, 3.7f)), Point("OtterPath2", new Vector3(5f, 0, 3.2f))];
        parts._characterSpotTransforms =
        [
            Point("CharacterSpot0", new Vector3(2.6f, 0, 1.8f)),
            Point("CharacterSpot1", new Vector3(2.6f, 0, 0.6f)),
            Point("CharacterSpot2", new Vector3(2.6f, 0, -0.9f)),
            Point("CharacterSpot3", new Vector3(2.6f, 0, -2.2f)),
        ];
        return parts;
    }

    // Two rails along +z and rungs across them, a little raised per section so the sections nest; each section's rungs sit
    // a little further along and its rails are a little shorter at both ends, so the folded sections' faces never lie on one another.
    private static void Section(Transform parent, Material material, float width, float lift)
    {
        float y = 0.06f + lift * 0.2f;
        float railLength = SectionLength - lift * 0.2f;
        foreach (float x in new[] { -width / 2f, width / 2f })
            SceneKit.Part(parent, "Rail", PrimitiveType.Box, material, new Vector3(x, y, SectionLength / 2f), new Vector3(0.08f, 0.1f, railLength));
        for (int i = 0; i < 7; i++)
            SceneKit.Part(parent, "Rung", PrimitiveType.Box, material, new Vector3(0, y, 0.2f + lift * 0.6f + i * 0.42f), new Vector3(width, 0.05f, 0.06f));
    }
}

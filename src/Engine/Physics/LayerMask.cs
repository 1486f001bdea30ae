namespace Engine.Physics;

/// <summary>Layer names and bit masks of layers.</summary>
public static class LayerMask
{
    private static string?[] Names => Core.EngineWorld.Current.LayerNames;

    /// <summary>Every layer.</summary>
    public const int All = ~0;

    /// <summary>Gives a layer a name.</summary>
    public static void SetName(int layer, string name) => Names[layer] = name;

    /// <summary>Name of a layer, or "" when unnamed.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] ?? "" : "";

    /// <summary>Layer of a name, or -1.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(Names, name);

    /// <summary>Mask of the named layers (unknown names are skipped).</summary>
    public static int GetMask(params string[] names)
    {
        int m = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) m |= 1 << l;
        }
        return m;
    }

    /// <summary>Restores the default names.</summary>
    public static void ResetNames() => DefaultNames().CopyTo(Names, 0);

    internal static string?[] DefaultNames()
    {
        var names = new string?[32];
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        return names;
    }
}

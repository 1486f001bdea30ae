namespace Engine.Physics;

/// <summary>Layer names and bit masks of layers.</summary>
public static class LayerMask
{
    private static readonly string[] Names = new string[32];

    static LayerMask() => ResetNames();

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
    public static void ResetNames()
    {
        Array.Clear(Names);
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
    }
}

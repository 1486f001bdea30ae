namespace Engine.Figures;

/// <summary>A bone of a figure with its rest pose relative to its parent (figure units, y up, degrees counter-clockwise).</summary>
public sealed class FigureBone
{
    /// <summary>Creates a bone under a parent (null: the root).</summary>
    public FigureBone(string name, string? parent = null, float x = 0f, float y = 0f, float rotation = 0f)
    {
        Name = name;
        Parent = parent;
        X = x;
        Y = y;
        Rotation = rotation;
    }

    /// <summary>Name of the bone.</summary>
    public string Name { get; }

    /// <summary>Name of the parent bone, or null for a root.</summary>
    public string? Parent { get; }

    /// <summary>Rest offset x from the parent.</summary>
    public float X { get; set; }

    /// <summary>Rest offset y from the parent.</summary>
    public float Y { get; set; }

    /// <summary>Rest rotation in degrees, counter-clockwise.</summary>
    public float Rotation { get; set; }

    /// <summary>Rest scale along the bone's x.</summary>
    public float ScaleX { get; set; } = 1f;

    /// <summary>Rest scale along the bone's y.</summary>
    public float ScaleY { get; set; } = 1f;
}

using Engine.Maths;

namespace Engine.Figures;

/// <summary>A painted shape carried by a bone: its kind, size, place on the bone, colour and drawing order.</summary>
public sealed class FigurePart
{
    /// <summary>Creates a part on a bone.</summary>
    public FigurePart(string name, string bone, FigureShape shape, Color color, int order)
    {
        Name = name;
        Bone = bone;
        Shape = shape;
        Color = color;
        Order = order;
    }

    /// <summary>Name of the part (skins refer to it).</summary>
    public string Name { get; }

    /// <summary>Name of the bone that carries it.</summary>
    public string Bone { get; }

    /// <summary>Kind of shape.</summary>
    public FigureShape Shape { get; }

    /// <summary>Colour before skins and tint.</summary>
    public Color Color { get; set; }

    /// <summary>Drawing order: higher is drawn later, in front.</summary>
    public int Order { get; set; }

    /// <summary>Colour group that skins may recolour as a whole (for example "shirt"); null for none.</summary>
    public string? ColorRole { get; set; }

    /// <summary>Width of an ellipse or rounded rectangle.</summary>
    public float Width { get => _width; set { _width = value; KeptOutline = null; } }

    /// <summary>Height of an ellipse or rounded rectangle.</summary>
    public float Height { get => _height; set { _height = value; KeptOutline = null; } }

    /// <summary>Corner radius of a rounded rectangle.</summary>
    public float CornerRadius { get => _cornerRadius; set { _cornerRadius = value; KeptOutline = null; } }

    /// <summary>Width of a line's stroke.</summary>
    public float LineWidth { get; set; } = 0.02f;

    /// <summary>Points of a polygon or the two ends of a line, in the part's own space.</summary>
    public Vector2[] Points { get; set; } = Array.Empty<Vector2>();

    /// <summary>Place of the part's centre on its bone.</summary>
    public Vector2 Offset { get => _offset; set { _offset = value; KeptOutline = null; } }

    /// <summary>Turn of the part on its bone, in degrees.</summary>
    public float Rotation { get => _rotation; set { _rotation = value; KeptOutline = null; } }

    private float _width = 0.1f, _height = 0.1f, _cornerRadius, _rotation;
    private Vector2 _offset;

    // The outline on the bone of an ellipse or rounded rectangle, made once from the sizes above (null until asked
    // for, and again after one of them changes); a line or polygon is outlined into the scratch array at every pose.
    internal Vector2[]? KeptOutline;
    // How far the kept outline reaches from the part's centre, a hair over.
    internal float KeptRadius;
    internal Vector2[]? OutlineScratch;

    /// <summary>Drawn unless a skin hides it.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Convenience: sets the offset.</summary>
    public FigurePart At(float x, float y)
    {
        Offset = new Vector2(x, y);
        return this;
    }

    /// <summary>Convenience: sets width and height.</summary>
    public FigurePart Sized(float width, float height, float cornerRadius = 0f)
    {
        Width = width;
        Height = height;
        CornerRadius = cornerRadius;
        return this;
    }

    /// <summary>Convenience: sets the colour role.</summary>
    public FigurePart InRole(string role)
    {
        ColorRole = role;
        return this;
    }
}

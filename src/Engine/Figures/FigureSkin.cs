using Engine.Maths;

namespace Engine.Figures;

/// <summary>A look of a figure: colours by part name or colour role, hidden parts, and extra parts.</summary>
public sealed class FigureSkin
{
    private readonly Dictionary<string, Color> _colors = new();
    private readonly HashSet<string> _hidden = new();
    private readonly List<FigurePart> _extra = new();

    /// <summary>Creates a skin.</summary>
    public FigureSkin(string name) => Name = name;

    /// <summary>Name of the skin.</summary>
    public string Name { get; }

    /// <summary>Colours by part name or colour role (a part name wins over its role).</summary>
    public IReadOnlyDictionary<string, Color> Colors => _colors;

    /// <summary>Names of parts this skin does not draw.</summary>
    public IReadOnlyCollection<string> Hidden => _hidden;

    /// <summary>Parts only this skin draws.</summary>
    public IReadOnlyList<FigurePart> ExtraParts => _extra;

    /// <summary>Colours a part or a colour role.</summary>
    public FigureSkin Paint(string partOrRole, Color color)
    {
        _colors[partOrRole] = color;
        return this;
    }

    /// <summary>Hides a part.</summary>
    public FigureSkin Hide(string part)
    {
        _hidden.Add(part);
        return this;
    }

    /// <summary>Adds a part only this skin draws.</summary>
    public FigureSkin Add(FigurePart part)
    {
        _extra.Add(part);
        return this;
    }

    /// <summary>The colour this skin gives a part, or null to keep the part's own.</summary>
    public Color? ColorFor(FigurePart part)
    {
        if (_colors.TryGetValue(part.Name, out var c)) return c;
        if (part.ColorRole is { } role && _colors.TryGetValue(role, out c)) return c;
        return null;
    }

    /// <summary>Whether this skin hides a part.</summary>
    public bool Hides(FigurePart part) => _hidden.Contains(part.Name);
}

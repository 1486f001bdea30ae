using Engine.Maths;

namespace Engine.Rendering;

/// <summary>How a surface looks: a colour (with alpha), an optional texture, lit or unlit.</summary>
public sealed class Material
{
    private Color _color = Color.White;
    private Texture? _texture;
    private bool _unlit, _transparent;
    private Color _emission = Color.Black;

    /// <summary>Creates a material of a colour.</summary>
    public Material(Color color, string name = "Material")
    {
        _color = color;
        Name = name;
    }

    /// <summary>Name for logs.</summary>
    public string Name { get; set; }

    /// <summary>Main colour; alpha below 1 draws it see-through when <see cref="Transparent"/> is set.</summary>
    public Color Color { get => _color; set { _color = value; Version++; } }

    /// <summary>Optional texture multiplied with the colour.</summary>
    public Texture? Texture { get => _texture; set { _texture = value; Version++; } }

    /// <summary>Not shaded by the light (signs, lamps, effects).</summary>
    public bool Unlit { get => _unlit; set { _unlit = value; Version++; } }

    /// <summary>Blended by alpha and drawn after opaque surfaces.</summary>
    public bool Transparent { get => _transparent; set { _transparent = value; Version++; } }

    /// <summary>Colour added to the lit result (glowing lights).</summary>
    public Color Emission { get => _emission; set { _emission = value; Version++; } }

    /// <summary>Grows on every change of the look (colour, texture, flags, emission).</summary>
    public int Version { get; private set; }

    /// <summary>A copy, so one renderer can change its colour alone.</summary>
    public Material Clone() => new(_color, Name) { Texture = Texture, Unlit = Unlit, Transparent = Transparent, Emission = Emission };
}

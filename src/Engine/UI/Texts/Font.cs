namespace Engine.UI.Texts;

/// <summary>A font by name; the drawing backend maps it to a loaded face (and falls back to its default).</summary>
public sealed class Font
{
    /// <summary>Creates a font reference.</summary>
    public Font(string name) => Name = string.IsNullOrEmpty(name) ? "Default" : name;

    /// <summary>The font's name.</summary>
    public string Name { get; }

    /// <summary>The one built-in font every text uses unless told otherwise.</summary>
    public static Font Default { get; } = new("Default");

    /// <inheritdoc />
    public override string ToString() => Name;
}

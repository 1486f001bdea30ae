using Engine.Core;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>A light; the first enabled directional light shades the scene along its entity's forward.</summary>
public sealed class Light : Behaviour
{
    private static List<Light> Lights => EngineWorld.Current.Lights;

    /// <summary>Kind of light.</summary>
    public LightKind Kind { get; set; } = LightKind.Directional;

    /// <summary>Light colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Brightness factor.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point light.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>The light that shades the scene, or null.</summary>
    public static Light? Sun => Lights.FirstOrDefault(l => l.IsActiveAndEnabled && l.Kind == LightKind.Directional);

    /// <summary>Every enabled light.</summary>
    public static IReadOnlyList<Light> All => Lights;

    /// <inheritdoc />
    protected internal override void OnEnabled() { if (!Lights.Contains(this)) Lights.Add(this); }

    /// <inheritdoc />
    protected internal override void OnDisabled() => Lights.Remove(this);
}

using Engine.Rendering;

namespace Kestrel.Traffic;

/// <summary>A signal lamp that shows red or green; every light shares the two materials the first light made from its own.</summary>
public class TrafficLight : Behaviour
{
    public MeshRenderer? Renderer;

    /// <summary>The shared red material, made by the first light.</summary>
    public static Material? red;

    /// <summary>The shared green material, made by the first light.</summary>
    public static Material? green;

    /// <inheritdoc />
    protected override void OnCreated() => EnsureMaterials();

    // A light whose lamp is set after it was created makes the shared materials the first time it needs them.
    private void EnsureMaterials()
    {
        if (red != null || green != null || !Renderer) return;
        red = Renderer!.Material.Clone();
        red.Color = new Color(1, 0, 0, 1);
        red.Emission = new Color(0.8f, 0, 0, 1);
        red.Name = "TrafficRed";
        green = red.Clone();
        green.Color = new Color(0, 1, 0, 1);
        green.Emission = new Color(0, 0.8f, 0, 1);
        green.Name = "TrafficGreen";
    }

    /// <summary>Shows green when asked, else red.</summary>
    public void SetLight(bool isGreen)
    {
        EnsureMaterials();
        var material = isGreen ? green : red;
        if (Renderer && material != null) Renderer!.Material = material;
    }
}

/*
 * Drifts the lamps between random colours. A task started in OnStarted redraws the red, green and
 * blue targets, while OnUpdate eases the material's own colour toward them and copies it to the
 * lights.
 */
using Engine.Rendering;

/// <summary>The showroom's lamps: every 3 s a new colour is drawn, and the lamp glow and its lights drift toward it.</summary>
public sealed class Zarn_LightsShowroom : Behaviour
{
    public Material? illuminMaterial;
    public Entity? lightsMain;
    public Entity? parentLights;
    public float red;
    public float green;
    public float blue;

    private readonly List<Light> _lights = [];

    protected override void OnStarted()
    {
        // Lights inactive at this moment are collected too, so they already follow the colour when
        // switched on.
        if (lightsMain.IsAlive()) _lights.AddRange(lightsMain.GetComponentsInChildren<Light>(includeInactive: true));
        StartTask(DrawColours());
    }

    private System.Collections.IEnumerator DrawColours()
    {
        while (true)
        {
            yield return new WaitSeconds(3f);
            red = Rng.Range(0f, 1f);
            green = Rng.Range(0f, 1f);
            blue = Rng.Range(0f, 1f);
        }
    }

    protected override void OnUpdate()
    {
        if (illuminMaterial is null) return;
        // A share of the remaining gap, not of the whole way: 0.03 s gives 0.01, so 1% closes that
        // frame and the drift slows as it nears the target.
        float t = Time.DeltaTime / 3f;
        var c = illuminMaterial.Color;
        var colour = new Color(Maths.Lerp(c.R, red, t), Maths.Lerp(c.G, green, t), Maths.Lerp(c.B, blue, t), 1f);
        illuminMaterial.Color = colour;
        illuminMaterial.Emission = colour;
        foreach (var light in _lights)
            if (light.IsAlive()) light.Color = illuminMaterial.Color;
    }
}

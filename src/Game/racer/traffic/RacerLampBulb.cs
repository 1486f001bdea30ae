using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

/// <summary>Makes a lamp's bulb glow with its light: dark when the light is off, its full colour at intensity 1.</summary>
public class RacerLampBulb : Behaviour
{
    /// <summary>The bulb's colour when lit.</summary>
    public Color lit = Color.White;
    /// <summary>How dark the unlit bulb is, as a share of its lit colour.</summary>
    public float dim = 0.25f;

    private Light? _light;
    private Material? _own;

    protected override void OnStarted()
    {
        _light = Entity.GetComponent<Light>();
        // Each copy blinks on its own: the shared material of the template would blink every car at once.
        _own = Entity.GetComponent<MeshRenderer>()?.OwnMaterial();
    }

    protected override void OnUpdate()
    {
        if (_own is null) return;
        float on = _light.IsAlive() && _light.Enabled ? Maths.Clamp01(_light.Intensity) : 0f;
        var c = Color.Lerp(lit * dim, lit, on);
        _own.Color = new Color(c.R, c.G, c.B, 1f);
    }
}

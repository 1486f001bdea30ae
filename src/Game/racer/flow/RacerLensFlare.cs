using Engine.Rendering;
using Game.Racer.Scenes;

namespace Game.Racer;

/// <summary>A light's flare: a soft glow that faces the camera, seen only through a camera whose flare layer is on, and only while its lamp's light is lit.</summary>
public sealed class RacerLensFlare : Behaviour
{
    /// <summary>Glow size in metres.</summary>
    public float size = 1.6f;

    /// <summary>Glow colour (its alpha is the strength).</summary>
    public Color colour = new(1f, 0.95f, 0.7f, 0.8f);

    /// <summary>How far the glow stands out of its lamp toward the viewer, so the car's own body never hides it.</summary>
    public float towardViewer = 0.35f;

    /// <summary>The way the lamp shines, in its own frame; it flares only toward a viewer on that side (zero: all round).</summary>
    public Vector3 facing = Vector3.Zero;

    private SpriteRenderer? _glow;
    private Light? _light;
    private static Sprite? _sprite;

    /// <summary>Whether the glow showed in the last frame.</summary>
    public bool Seen => _glow.IsAlive() && _glow.Enabled;

    protected override void OnCreated()
    {
        _light = Entity.GetComponent<Light>();
        var glow = new Entity("Flare");
        glow.Transform.SetParent(Transform, false);
        _glow = glow.AddComponent<SpriteRenderer>();
        _glow.Sprite = _sprite ??= Glow();
        _glow.FaceCamera = true;
        _glow.Size = new Vector2(size, size);
        _glow.Color = colour;
        // A lamp's bulb is a thin scaled box: the glow keeps its own size whatever the bulb's scale.
        var scale = Transform.LossyScale;
        glow.Transform.LocalScale = new Vector3(Inverse(scale.X), Inverse(scale.Y), Inverse(scale.Z));
    }

    private static float Inverse(float v) => MathF.Abs(v) > 1e-4f ? 1f / v : 1f;


    protected override void OnLateUpdate()
    {
        if (!_glow.IsAlive()) return;
        var camera = Camera.Main;
        // A lamp that is off (a traffic car's head light by day) has no flare; a dim one (a tail lamp at night) a softer one.
        float lit = _light is null ? 1f : _light.IsAlive() && _light.Enabled ? Math.Clamp(_light.Intensity, 0f, 1f) : 0f;
        bool seen = lit > 0.05f && camera.IsAlive() && camera.GetComponent<RacerFlareLayer>() is { Enabled: true };
        var toViewer = seen ? camera!.Transform.Position - Transform.Position : Vector3.Zero;
        if (seen && facing != Vector3.Zero) seen = Vector3.Dot(Transform.TransformDirection(facing), toViewer) > 0f;
        if (_glow.Enabled != seen) _glow.Enabled = seen;
        if (!seen) return;
        _glow.Transform.Position = Transform.Position + (toViewer.SqrMagnitude > 1e-6f ? toViewer.Normalized * towardViewer : Vector3.Zero);
        _glow.Size = new Vector2(size, size);
        _glow.Color = new Color(colour.R, colour.G, colour.B, colour.A * (0.5f + 0.5f * lit));
    }

    /// <summary>Turns every camera's flare layer on or off by the saved switch, so the flares show at once as it says.</summary>
    public static void FollowSetting()
    {
        bool on = Preferences.GetInt(RacerKeys.LensFlares, 1) == 1;
        foreach (var layer in FindObjectsOfType<RacerFlareLayer>(includeInactive: true)) layer.Enabled = on;
    }

    protected override void OnDestroyed()
    {
        if (_glow.IsAlive()) Destroy(_glow.Entity);
    }

    /// <summary>Takes the flares off every light of the loaded scenes and turns off every camera's flare layer.</summary>
    public static void RemoveAll()
    {
        foreach (var flare in FindObjectsOfType<RacerLensFlare>(includeInactive: true)) Destroy(flare);
        foreach (var layer in FindObjectsOfType<RacerFlareLayer>(includeInactive: true)) layer.Enabled = false;
    }

    private static Sprite Glow()
    {
        var paint = new RacerPaint(64, 64);
        for (int ring = 0; ring < 8; ring++)
            paint.Disc(32f, 32f, 31f - ring * 3.6f, new Color(1f, 1f, 1f, 0.12f + ring * ring * 0.014f));
        return paint.ToSprite("RacerFlare");
    }
}

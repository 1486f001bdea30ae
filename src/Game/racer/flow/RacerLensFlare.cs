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
    }

    protected override void OnLateUpdate()
    {
        if (!_glow.IsAlive()) return;
        var camera = Camera.Main;
        // A lamp that is off (a traffic car's head light by day) has no flare; a dim one (a tail lamp at night) a softer one.
        float lit = _light is null ? 1f : _light.IsAlive() && _light.Enabled ? Math.Clamp(_light.Intensity, 0f, 1f) : 0f;
        bool seen = lit > 0.05f && camera.IsAlive() && camera.GetComponent<RacerFlareLayer>() is { Enabled: true };
        if (_glow.Enabled != seen) _glow.Enabled = seen;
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

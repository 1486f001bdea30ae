using Engine.Rendering;
using Game.Racer.Scenes;

namespace Game.Racer;

/// <summary>A light's flare: a soft glow that faces the camera, seen only through a camera whose flare layer is on.</summary>
public sealed class RacerLensFlare : Behaviour
{
    /// <summary>Glow size in metres.</summary>
    public float size = 1.6f;

    /// <summary>Glow colour (its alpha is the strength).</summary>
    public Color colour = new(1f, 0.95f, 0.7f, 0.8f);

    private SpriteRenderer? _glow;
    private static Sprite? _sprite;

    protected override void OnCreated()
    {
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
        bool seen = camera.IsAlive() && camera.GetComponent<RacerFlareLayer>() is { Enabled: true };
        if (_glow.Enabled != seen) _glow.Enabled = seen;
        _glow.Size = new Vector2(size, size);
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
            paint.Disc(32f, 32f, 31f - ring * 3.6f, new Color(1f, 1f, 1f, 0.12f + ring * 0.02f));
        return paint.ToSprite("RacerFlare");
    }
}

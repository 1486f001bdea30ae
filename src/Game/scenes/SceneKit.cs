using Engine.Animation;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Drawing;
using Engine.UI.Texts;
using Mox;

namespace Game.Scenes;

/// <summary>The placement helpers every scene builder uses: a child at a local place, a primitive part, an interface rectangle.</summary>
public static class SceneKit
{
    /// <summary>A new empty object under a parent at a local position (and turn).</summary>
    public static Entity Child(string name, Transform parent, Vector3 localPosition, Vector3? euler = null)
    {
        var e = new Entity(name);
        e.Transform.SetParent(parent, false);
        e.Transform.LocalPosition = localPosition;
        if (euler is { } angles) e.Transform.LocalRotation = Quaternion.Euler(angles);
        return e;
    }

    /// <summary>A primitive under a parent at a local place, scale and turn, sharing a material.</summary>
    public static Entity Part(Transform parent, string name, PrimitiveType type, Material material, Vector3 position, Vector3 scale, Vector3? euler = null)
    {
        var e = Primitives.Create(type, name, material, parent, position, scale);
        if (euler is { } angles) e.Transform.LocalRotation = Quaternion.Euler(angles);
        return e;
    }

    /// <summary>A one-shot burst of particles on an entity: no looping, no steady rate, one burst of a count at the start.</summary>
    public static Engine.Particles.ParticleSystem Burst(Entity e, float duration, float lifetime, float speed, float size, Color color, int count)
    {
        var particles = e.AddComponent<Engine.Particles.ParticleSystem>();
        particles.Main.Looping = false;
        particles.Main.Duration = duration;
        particles.Main.StartLifetime = lifetime;
        particles.Main.StartSpeed = speed;
        particles.Main.StartSize = size;
        particles.Main.StartColor = color;
        particles.Emission.RateOverTime = 0f;
        particles.Emission.AddBurst(new Engine.Particles.ParticleBurst(0f, count));
        return particles;
    }

    /// <summary>An animator controller with one trigger whose base layer starts in a looping one-second "Idle" state.</summary>
    public static (AnimatorController Controller, AnimatorState Idle) IdleAnimator(string name, string trigger, string idleClip)
    {
        var controller = new AnimatorController(name);
        controller.AddParameter(trigger, AnimatorParameterType.Trigger);
        var idle = controller.BaseLayer.AddState("Idle", new AnimationClip(idleClip, 1f, loop: true));
        controller.BaseLayer.DefaultState = idle;
        return (controller, idle);
    }

    /// <summary>An interface rectangle under a parent, placed by its anchors, pivot, anchored position and size difference.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        CanvasConstructor.AddObject(name, parent, out var rect,
            new Vector4(anchorMin.X, anchorMin.Y, anchorMax.X, anchorMax.Y), new Rect(position.X, position.Y, size.X, size.Y), pivot.X, pivot.Y);
        return rect;
    }

    /// <summary>An interface rectangle of a fixed size at one anchor point.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) =>
        Rect(name, parent, anchor, anchor, pivot, position, size);

    /// <summary>A rectangle that fills its parent, less an inset on each side.</summary>
    public static RectTransform Fill(string name, Transform parent, Vector2 insetMin = default, Vector2 insetMax = default)
    {
        var rect = Rect(name, parent, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        rect.OffsetMin = insetMin;
        rect.OffsetMax = -insetMax;
        return rect;
    }

    /// <summary>A picture over a rectangle, which taps pass through; kept to its sprite's proportions when asked.</summary>
    public static Image Picture(RectTransform rect, Sprite? sprite, bool preserveAspect = false)
    {
        var image = rect.Entity.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = preserveAspect;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A bold label filling a rectangle, which taps pass through.</summary>
    public static Text Label(RectTransform rect, string content, int size, Color colour, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Fill("Label", rect).Entity.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Bold = true;
        text.Alignment = alignment;
        text.Color = colour;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>An overlay canvas laid out for the look's reference resolution, drawn at a sort order; it fits the screen whole
    /// unless given a blend of width (0) and height (1) to follow.</summary>
    public static RectTransform Canvas(string name, SceneLook look, int sortOrder = 0, float? matchWidthOrHeight = null)
    {
        var canvas = CanvasConstructor.CreateCanvas(name, CanvasRenderMode.ScreenSpaceOverlay, out var rect);
        canvas.SortingOrder = sortOrder;
        var scaler = rect.Entity.GetComponent<CanvasScaler>()!;
        scaler.ReferenceResolution = look.ReferenceResolution;
        if (matchWidthOrHeight is { } match)
        {
            scaler.ScreenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
            scaler.MatchWidthOrHeight = match;
        }
        return rect;
    }
}

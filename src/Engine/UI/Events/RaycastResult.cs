using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.UI.Drawing;

namespace Engine.UI.Events;

/// <summary>Something under a screen point: a UI graphic, or a collider hit through a camera.</summary>
public struct RaycastResult
{
    /// <summary>The entity hit.</summary>
    public Entity? Entity;
    /// <summary>The graphic hit (UI results).</summary>
    public Graphic? Graphic;
    /// <summary>The canvas layer of the graphic (UI results).</summary>
    public Canvas? Canvas;
    /// <summary>The collider hit (world results).</summary>
    public Collider? Collider;
    /// <summary>The screen point cast from.</summary>
    public Vector2 ScreenPosition;
    /// <summary>World point of the hit.</summary>
    public Vector3 WorldPosition;
    /// <summary>Distance from the camera (world results; 0 for UI).</summary>
    public float Distance;
    /// <summary>Sorting order of the canvas layer (UI results).</summary>
    public int SortingOrder;
    /// <summary>Drawing position within the layer: higher is drawn later (UI results).</summary>
    public int Depth;

    /// <summary>True when something was hit.</summary>
    public readonly bool IsValid => Entity.IsAlive();
}

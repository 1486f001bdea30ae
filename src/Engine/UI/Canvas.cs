using Engine.Controls;
using Engine.Core;
using Engine.Maths;
using Engine.UI.Events;

namespace Engine.UI;

/// <summary>
/// The root of a UI tree. A root screen-overlay canvas covers the screen (its rectangle is the screen divided by the scale factor)
/// and is drawn over the 3D view; root canvases draw from low to high <see cref="SortingOrder"/>. A canvas below another is part
/// of its parent unless it sets <see cref="OverrideSorting"/>, which makes it a layer with its own sorting order.
/// Pointer events reach a canvas's graphics only when the root canvas (or the override layer) has a <see cref="GraphicRaycaster"/>.
/// </summary>
public sealed class Canvas : UiBehaviour
{
    private static List<Canvas> EnabledCanvases => EngineWorld.Current.Canvases;
    private float _scaleFactor = 1f;
    private CanvasRenderMode _renderMode = CanvasRenderMode.ScreenSpaceOverlay;

    internal override void Attach(Entity entity)
    {
        base.Attach(entity);
        ((RectTransform)entity.Transform).OwnCanvas = this;
    }

    /// <summary>Where the canvas is drawn.</summary>
    public CanvasRenderMode RenderMode { get => _renderMode; set => SetLayoutValue(ref _renderMode, value); }

    /// <summary>Drawing order among canvas layers: higher is drawn later, on top, and is hit first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>For a canvas below another: draw as a layer of its own with its own sorting order.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>Canvas units to screen pixels: from the scaler on a root canvas when it has one, else the value set here; nested canvases use their root's.</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            if (!ReferenceEquals(root, this)) return root.ScaleFactor;
            var scaler = GetComponent<CanvasScaler>();
            if (scaler is not null && scaler.Enabled && RenderMode == CanvasRenderMode.ScreenSpaceOverlay) return scaler.ComputeScaleFactor(ScreenSize);
            return _scaleFactor;
        }
        set => SetLayoutValue(ref _scaleFactor, MathF.Max(0.0001f, value));
    }

    /// <summary>Sprite pixels that make one canvas unit at a sprite's own pixels-per-unit of 100.</summary>
    public float ReferencePixelsPerUnit => RootCanvas.GetComponent<CanvasScaler>()?.ReferencePixelsPerUnit ?? 100f;

    /// <summary>The screen size in pixels that overlay canvases cover.</summary>
    public Vector2 ScreenSize => new(Math.Max(1, Input.ScreenWidth), Math.Max(1, Input.ScreenHeight));

    /// <summary>True when no ancestor has a canvas.</summary>
    public bool IsRootCanvas => ParentCanvas() is null;

    /// <summary>The top-most canvas of this tree (this one when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            for (var p = c.ParentCanvas(); p is not null; p = p.ParentCanvas()) c = p;
            return c;
        }
    }

    /// <summary>True when this canvas draws as its own layer: a root, or a nested canvas with override sorting.</summary>
    public bool IsLayer => OverrideSorting || IsRootCanvas;

    /// <summary>The sorting order this canvas's graphics are drawn with (its own as a layer, else that of the layer it belongs to).</summary>
    public int EffectiveSortingOrder => LayerCanvas.SortingOrder;

    /// <summary>The layer this canvas draws in: itself when it is a layer, else the nearest layer above.</summary>
    public Canvas LayerCanvas
    {
        get
        {
            var c = this;
            while (!c.IsLayer) c = c.ParentCanvas()!;
            return c;
        }
    }

    internal Canvas? ParentCanvas()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var c = t is RectTransform rt ? rt.OwnCanvas : null;
            if (c.IsAlive()) return c;
        }
        return null;
    }

    /// <summary>Every enabled canvas, in the order they were enabled.</summary>
    internal static List<Canvas> AllEnabled
    {
        get
        {
            EnabledCanvases.RemoveAll(static c => c.IsDestroyed || !c.IsActiveAndEnabled);
            return EnabledCanvases;
        }
    }

    /// <summary>Runs layout and placement of every canvas now, instead of waiting for the frame's layout pass.</summary>
    public static void ForceUpdateCanvases() => UiSystem.UpdateCanvases();

    /// <inheritdoc />
    protected internal override void OnEnabled()
    {
        if (!EnabledCanvases.Contains(this)) EnabledCanvases.Add(this);
        UiSystem.CanvasEnabled();
        RectTransform.SyncChain();
    }

    /// <inheritdoc />
    protected internal override void OnDisabled() => EnabledCanvases.Remove(this);
}

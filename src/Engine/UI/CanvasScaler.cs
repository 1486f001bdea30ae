using Engine.Core;
using Engine.Maths;

namespace Engine.UI;

/// <summary>Gives a root canvas its scale factor so that layouts hold when the window is resized.</summary>
public sealed class CanvasScaler : Behaviour
{
    private CanvasScaleMode _scaleMode = CanvasScaleMode.ConstantPixelSize;
    private float _scaleFactor = 1f;
    private Vector2 _referenceResolution = new(800f, 600f);
    private ScreenMatchMode _screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    private float _match;
    private float _referencePixelsPerUnit = 100f;

    /// <summary>How the scale factor is chosen.</summary>
    public CanvasScaleMode ScaleMode { get => _scaleMode; set => Set(ref _scaleMode, value); }

    /// <summary>The scale factor in constant-pixel-size mode.</summary>
    public float ScaleFactor { get => _scaleFactor; set => Set(ref _scaleFactor, MathF.Max(0.0001f, value)); }

    /// <summary>The screen size the layout is authored for, in scale-with-screen-size mode.</summary>
    public Vector2 ReferenceResolution { get => _referenceResolution; set => Set(ref _referenceResolution, value); }

    /// <summary>How width and height are reconciled in scale-with-screen-size mode.</summary>
    public ScreenMatchMode ScreenMatchMode { get => _screenMatchMode; set => Set(ref _screenMatchMode, value); }

    /// <summary>0 matches the width, 1 the height, values between blend the two.</summary>
    public float MatchWidthOrHeight { get => _match; set => Set(ref _match, Math.Clamp(value, 0f, 1f)); }

    /// <summary>Sprite pixels per canvas unit reference (sprites with this many pixels per unit show at their pixel size).</summary>
    public float ReferencePixelsPerUnit { get => _referencePixelsPerUnit; set => Set(ref _referencePixelsPerUnit, value); }

    // The canvas's size in its own units and its sprites' sizes follow the scale: its whole tree is laid out again.
    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Rescaled();
    }

    private void Rescaled()
    {
        if (Entity.Transform is RectTransform rt) UiSystem.LayoutChanged(rt);
    }

    internal override void OnEnabledStateChanged() => Rescaled();

    /// <summary>The scale factor for a screen size in pixels.</summary>
    public float ComputeScaleFactor(Vector2 screenSize)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return _scaleFactor;
        float refW = MathF.Max(1f, ReferenceResolution.X), refH = MathF.Max(1f, ReferenceResolution.Y);
        float w = MathF.Max(1f, screenSize.X), h = MathF.Max(1f, screenSize.Y);
        float s = ScreenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(w / refW, h / refH),
            ScreenMatchMode.Shrink => MathF.Max(w / refW, h / refH),
            _ => MathF.Pow(2f, MathF.Log2(w / refW) * (1f - _match) + MathF.Log2(h / refH) * _match),
        };
        return MathF.Max(0.0001f, s);
    }
}

using Engine.Maths;

namespace Engine.Rendering;

/// <summary>Draws a sprite (or a plain coloured quad) in the world, flat in its entity's XY plane or turned to face the camera.</summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>The sprite; null draws a plain quad of <see cref="Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Tint and alpha.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Size in world units (before the entity's scale).</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            if (_size.X == value.X && _size.Y == value.Y) return;
            _size = value;
            Visibility.Changed(this);
        }
    }

    private Vector2 _size = Vector2.One;

    /// <summary>Turned about the vertical axis toward the drawing camera (an upright billboard).</summary>
    public bool FaceCamera { get; set; }

    /// <summary>Mirrored left to right.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirrored top to bottom.</summary>
    public bool FlipY { get; set; }

    /// <inheritdoc />
    protected internal override long ShapeStamp => ((long)BitConverter.SingleToInt32Bits(Size.X) << 32) | (uint)BitConverter.SingleToInt32Bits(Size.Y);

    /// <inheritdoc />
    public override Bounds WorldBounds
    {
        get
        {
            var s = Transform.LossyScale;
            float r = Math.Max(Math.Abs(Size.X * s.X), Math.Abs(Size.Y * s.Y));
            return new Bounds(Transform.Position, new Vector3(r, r, r));
        }
    }
}

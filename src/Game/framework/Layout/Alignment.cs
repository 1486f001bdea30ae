using Engine.Rendering;

namespace Mox;

/// <summary>Places its object at an edge or the centre of the camera's view, or at a fraction of the half view from the centre.</summary>
public class Alignment : Behaviour
{
    /// <summary>Vertical anchors.</summary>
    public enum vAlignment
    {
        /// <summary>Keeps the current y.</summary>
        none = 0,
        /// <summary>The top edge.</summary>
        top = 1,
        /// <summary>The centre.</summary>
        center = 2,
        /// <summary>The bottom edge.</summary>
        bottom = 3,
        /// <summary>A fraction of the half height from the centre.</summary>
        centerRelative = 4,
    }

    /// <summary>Horizontal anchors.</summary>
    public enum hAlignment
    {
        /// <summary>Keeps the current x.</summary>
        none = 0,
        /// <summary>The left edge.</summary>
        left = 1,
        /// <summary>The centre.</summary>
        center = 2,
        /// <summary>The right edge.</summary>
        right = 3,
        /// <summary>A fraction of the half width from the centre.</summary>
        centerRelative = 4,
    }

    /// <summary>Places the object when created (else when it starts).</summary>
    public bool awakeApply = true;

    /// <summary>Older switch: places by the centre-relative rule on both axes whatever the anchors say.</summary>
    [Obsolete("Set both anchors to centerRelative.")]
    public bool relative;

    /// <summary>The vertical anchor.</summary>
    public vAlignment vAlign;

    /// <summary>The horizontal anchor.</summary>
    public hAlignment hAlign;

    /// <summary>Offset along x: world units, or a fraction of the half width for centre-relative.</summary>
    public float xOffset;

    /// <summary>Offset along y: world units, or a fraction of the half height for centre-relative.</summary>
    public float yOffset;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (awakeApply) SetAlignment();
    }

    /// <inheritdoc />
    protected override void OnStarted()
    {
        if (!awakeApply) SetAlignment();
    }

    /// <summary>Moves the object to its anchor.</summary>
    public void SetAlignment()
    {
        if (GetScreen.FindCamera() is not { } cam) return;
#pragma warning disable CS0618 // the older switch is still honoured
        bool both = relative;
#pragma warning restore CS0618
        Transform.Position = CalculatePosition(Transform.Position, cam, both ? hAlignment.centerRelative : hAlign, both ? vAlignment.centerRelative : vAlign, xOffset, yOffset);
    }

    /// <summary>The position of an anchor with offsets; an axis anchored to none keeps the current value, z always does.</summary>
    public static Vector3 CalculatePosition(Vector3 current, Camera mainCamera, hAlignment horizontal, vAlignment vertical, float xOffset, float yOffset)
    {
        var min = GetScreen.MinWorld(mainCamera);
        var max = GetScreen.MaxWorld(mainCamera);
        var c = mainCamera.Transform.Position;
        float x = horizontal switch
        {
            hAlignment.left => min.X + xOffset,
            hAlignment.center => c.X + xOffset,
            hAlignment.right => max.X + xOffset,
            hAlignment.centerRelative => c.X + MathF.Abs(max.X - c.X) * xOffset,
            _ => current.X,
        };
        float y = vertical switch
        {
            vAlignment.top => max.Y + yOffset,
            vAlignment.center => c.Y + yOffset,
            vAlignment.bottom => min.Y + yOffset,
            vAlignment.centerRelative => c.Y + MathF.Abs(max.Y - c.Y) * yOffset,
            _ => current.Y,
        };
        return new Vector3(x, y, current.Z);
    }

    /// <summary>The offsets that put a position at its place: the inverse of <see cref="CalculatePosition"/> per axis.</summary>
    public static Vector2 CalculateOffsetForPosition(Vector3 position, Camera mainCamera, hAlignment horizontal, vAlignment vertical)
    {
        var min = GetScreen.MinWorld(mainCamera);
        var max = GetScreen.MaxWorld(mainCamera);
        var c = mainCamera.Transform.Position;
        float halfX = MathF.Abs(max.X - c.X), halfY = MathF.Abs(max.Y - c.Y);
        float x = horizontal switch
        {
            hAlignment.left => position.X - min.X,
            hAlignment.center => position.X - c.X,
            hAlignment.right => position.X - max.X,
            hAlignment.centerRelative => halfX == 0f ? 0f : (position.X - c.X) / halfX,
            _ => 0f,
        };
        float y = vertical switch
        {
            vAlignment.top => position.Y - max.Y,
            vAlignment.center => position.Y - c.Y,
            vAlignment.bottom => position.Y - min.Y,
            vAlignment.centerRelative => halfY == 0f ? 0f : (position.Y - c.Y) / halfY,
            _ => 0f,
        };
        return new Vector2(x, y);
    }

    /// <summary>Turns the current position into centre-relative offsets for the current anchors, then anchors both axes centre-relative.</summary>
    [Obsolete("Offsets are set in the scene.")]
    public void GetRelativePosition()
    {
        if (GetScreen.FindCamera() is not { } cam) return;
        var offset = CalculateOffsetForPosition(Transform.Position, cam, hAlign, vAlign);
        xOffset = offset.X;
        yOffset = offset.Y;
        hAlign = hAlignment.centerRelative;
        vAlign = vAlignment.centerRelative;
    }
}

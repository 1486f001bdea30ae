using Engine.Rendering;

namespace Mox.Utility;

/// <summary>Places its object at an edge or the centre of the safe area (or of the camera's whole view), with world-unit offsets.</summary>
public class SafeAreaAlignment : Behaviour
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
    }

    /// <summary>Places the object when created (else when it starts).</summary>
    public bool awakeApply = true;

    /// <summary>Measures against the safe area (else the camera's whole view).</summary>
    public bool relativeSafeArea = true;

    /// <summary>The vertical anchor.</summary>
    public vAlignment vAlign;

    /// <summary>The horizontal anchor.</summary>
    public hAlignment hAlign;

    /// <summary>World-unit offset from the anchor along x.</summary>
    public float xOffset;

    /// <summary>World-unit offset from the anchor along y.</summary>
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
        Transform.Position = CalculatePosition(Transform.Position, cam, hAlign, vAlign, xOffset, yOffset, relativeSafeArea);
    }

    /// <summary>The position of an anchor with offsets; an axis anchored to none keeps the current value, z always does.</summary>
    public static Vector3 CalculatePosition(Vector3 current, Camera mainCamera, hAlignment horizontal, vAlignment vertical, float xOffset, float yOffset, bool relativeSafeArea)
    {
        Vector3 min, max, centre;
        if (relativeSafeArea)
        {
            var area = PlatformProfile.SafeArea;
            min = mainCamera.ScreenToWorldPoint(new Vector3(area.X, area.Y, 0f));
            max = mainCamera.ScreenToWorldPoint(new Vector3(area.X + area.Width, area.Y + area.Height, 0f));
            centre = mainCamera.ScreenToWorldPoint(new Vector3(area.X + area.Width / 2f, area.Y + area.Height / 2f, 0f));
        }
        else
        {
            min = GetScreen.MinWorld(mainCamera);
            max = GetScreen.MaxWorld(mainCamera);
            centre = mainCamera.Transform.Position;
        }
        float x = horizontal switch
        {
            hAlignment.left => min.X + xOffset,
            hAlignment.center => centre.X + xOffset,
            hAlignment.right => max.X + xOffset,
            _ => current.X,
        };
        float y = vertical switch
        {
            vAlignment.top => max.Y + yOffset,
            vAlignment.center => centre.Y + yOffset,
            vAlignment.bottom => min.Y + yOffset,
            _ => current.Y,
        };
        return new Vector3(x, y, current.Z);
    }

    /// <summary>The offsets that put a position at its place against the camera's whole view (not the safe area).</summary>
    public static Vector2 CalculateOffsetForPosition(Vector3 position, Camera mainCamera, hAlignment horizontal, vAlignment vertical)
    {
        var min = GetScreen.MinWorld(mainCamera);
        var max = GetScreen.MaxWorld(mainCamera);
        var c = mainCamera.Transform.Position;
        float x = horizontal switch
        {
            hAlignment.left => position.X - min.X,
            hAlignment.center => position.X - c.X,
            hAlignment.right => position.X - max.X,
            _ => 0f,
        };
        float y = vertical switch
        {
            vAlignment.top => position.Y - max.Y,
            vAlignment.center => position.Y - c.Y,
            vAlignment.bottom => position.Y - min.Y,
            _ => 0f,
        };
        return new Vector2(x, y);
    }
}

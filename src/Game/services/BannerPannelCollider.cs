namespace Mox.ADS.Core;

/// <summary>A box over the banner, grown by a margin of the banner's height, so that touches on the banner do not reach the game.</summary>
public class BannerPannelCollider : BannerListener
{
    /// <summary>The growth on both axes, in banner heights.</summary>
    public float margin = 0.2f;

    /// <summary>The box on this object.</summary>
    public BoxCollider? collider2d;

    /// <summary>The scene's camera.</summary>
    public Engine.Rendering.Camera? mainCamera;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        collider2d = GetComponent<BoxCollider>();
        mainCamera = GetScreen.FindCamera();
    }

    /// <inheritdoc />
    public override void BannerUpdated(Vector2 size, Vector2 anchor)
    {
        if (!collider2d.IsAlive()) return;
        Vector2 world = Vector2.Zero, point = Vector2.Zero;
        if (mainCamera.IsAlive())
        {
            var origin = mainCamera.ScreenToWorldPoint(Vector3.Zero);
            var corner = mainCamera.ScreenToWorldPoint(new Vector3(size.X, size.Y, 0f));
            world = new Vector2(corner.X - origin.X, corner.Y - origin.Y);
            var at = mainCamera.ScreenToWorldPoint(new Vector3(anchor.X * Input.ScreenWidth, anchor.Y * Input.ScreenHeight, 0f));
            point = new Vector2(at.X, at.Y);
        }
        float w = world.X, h = world.Y;
        var boxSize = collider2d.Size;
        collider2d.Size = new Vector3(w + margin * h, h + margin * h, boxSize.Z);
        collider2d.Center = new Vector3(w / 2f * (1f - 2f * anchor.X), h / 2f * (1f - 2f * anchor.Y), collider2d.Center.Z);
        Transform.Position = new Vector3(point.X, point.Y, Transform.Position.Z);
    }
}

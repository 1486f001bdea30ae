/*
 * Checks the pure geometry that SceneRenderer works out before drawing: a sprite's corners, its
 * texture coordinates and a viewport's pixel rectangle. MakeSprite builds the sprite that the
 * corner and UV tests then pose or flip, so no window is needed. The vector comparer at the end
 * allows for rounding in rotated positions.
 */
using Engine.Core;
using Engine.Desktop.Drawing;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Desktop.Tests.Drawing;

public class SpriteAndViewportTests : EngineFixture
{
    /// <summary>
    /// The rectangle starts at (16, 32) and measures 32 by 64 in a 64 by 128 texture, so it spans
    /// 16/64 = 0.25 to 48/64 = 0.75 across and 32/128 = 0.25 to 96/128 = 0.75 down the other axis.
    /// The UV cases rely on these numbers.
    /// </summary>
    private static SpriteRenderer MakeSprite(Vector2 pivot, Vector2 size)
    {
        var texture = new Texture(64, 128);
        var s = new Entity("Figure").AddComponent<SpriteRenderer>();
        s.Sprite = new Sprite(texture, new Rect(16, 32, 32, 64), pivot);
        s.Size = size;
        return s;
    }

    [Fact]
    public void AFlatSpriteLiesInItsEntityPlaneAroundItsPivot()
    {
        var s = MakeSprite(new Vector2(0.5f, 0f), new Vector2(1f, 2f));
        s.Transform.Position = new Vector3(10f, 0f, 5f);
        s.Transform.Rotation = Quaternion.Euler(0f, 90f, 0f);
        var (bl, br, tr, tl) = SceneRenderer.SpriteCorners(s, Vector3.Right);
        // Turned to face east, the card's local +x runs south (-z).
        Assert.Equal(new Vector3(10f, 0f, 5.5f), bl, new EngineVectorComparer(1e-4f));
        // Pivot (0.5, 0) puts local x between -0.5 and 0.5 and y between 0 and 2, so the right
        // edge lands at z = 5 - 0.5.
        Assert.Equal(new Vector3(10f, 0f, 4.5f), br, new EngineVectorComparer(1e-4f));
        Assert.Equal(new Vector3(10f, 2f, 4.5f), tr, new EngineVectorComparer(1e-4f));
        Assert.Equal(new Vector3(10f, 2f, 5.5f), tl, new EngineVectorComparer(1e-4f));
    }

    [Fact]
    public void ABillboardStaysUprightAndSpansTheCamerasRight()
    {
        var s = MakeSprite(new Vector2(0.5f, 0f), new Vector2(1f, 2f));
        s.FaceCamera = true;
        s.Transform.Position = new Vector3(0f, 1f, 0f);
        s.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        // A camera looking down at it from the south-west: its right runs south-east and dips.
        var cameraRight = Quaternion.Euler(40f, 45f, 0f) * Vector3.Right;
        var (bl, br, tr, tl) = SceneRenderer.SpriteCorners(s, cameraRight);
        var across = (br - bl).Normalized;
        Assert.Equal(0f, across.Y, 5);
        Assert.Equal(0f, Vector3.Dot(across, new Vector3(1f, 0f, 1f).Normalized), 4);
        // Scale still applies to a billboard: width 1 * 2 = 2 here, and height 2 * 2 = 4 below.
        Assert.Equal(2f, (br - bl).Magnitude, 4);
        Assert.Equal(new Vector3(0f, 4f, 0f), tl - bl, new EngineVectorComparer(1e-4f));
        Assert.Equal(1f, bl.Y, 5);
        Assert.Equal(tr - br, tl - bl, new EngineVectorComparer(1e-4f));
    }

    [Theory]
    [InlineData(false, false, 0.25f, 0.25f, 0.75f, 0.75f)]
    [InlineData(true, false, 0.75f, 0.25f, 0.25f, 0.75f)]
    [InlineData(false, true, 0.25f, 0.75f, 0.75f, 0.25f)]
    public void UvsCoverTheSpritesRectangleAndFlip(bool flipX, bool flipY, float u0, float vTop, float u1, float vBottom)
    {
        var s = MakeSprite(new Vector2(0.5f, 0.5f), Vector2.One);
        s.FlipX = flipX;
        s.FlipY = flipY;
        Assert.Equal((u0, vTop, u1, vBottom), SceneRenderer.SpriteUv(s));
    }

    /// <summary>
    /// Edges are clipped to the target, not shifted: 0.75 + 0.5 of 100 would end at 125, so 25
    /// pixels remain, and a start at -100 with width 200 keeps only 0 to 100.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 1280, 720, 0, 0, 1280, 720)]
    [InlineData(0.5f, 0f, 0.5f, 1f, 1280, 720, 640, 0, 640, 720)]
    [InlineData(0.75f, 0.75f, 0.5f, 0.5f, 100, 100, 75, 75, 25, 25)]
    [InlineData(-0.5f, 0f, 1f, 1f, 200, 100, 0, 0, 100, 100)]
    public void ViewportsBecomeWholePixelsInsideTheTarget(float x, float y, float w, float h, int width, int height,
        int px, int py, int pw, int ph) =>
        Assert.Equal((px, py, pw, ph), SceneRenderer.ViewportPixels(new Rect(x, y, w, h), width, height));
}

internal sealed class EngineVectorComparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => (a - b).Magnitude <= tolerance;

    /// <summary>
    /// Equality within a tolerance gives no usable buckets, and equal values must share a hash, so
    /// a constant leaves the decision to Equals.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}

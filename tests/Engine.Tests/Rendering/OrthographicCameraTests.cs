/*
 * Checks that an orthographic camera turns screen points into world points and back without loss,
 * with depth passing through unchanged.
 */
using Engine.Core;
using Engine.Controls;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class OrthographicCameraTests : EngineFixture
{
    [Theory]
    [InlineData(0f, 0f, -10f, -5f)]
    [InlineData(2000f, 1000f, 10f, 5f)]
    [InlineData(1000f, 500f, 0f, 0f)]
    public void An_orthographic_camera_maps_screen_corners_to_its_box_and_back(float sx, float sy, float wx, float wy)
    {
        Input.ScreenWidth = 2000;
        Input.ScreenHeight = 1000;
        var cam = new Entity("Cam").AddComponent<Camera>();
        cam.Orthographic = true;
        // The size is half the view's height: 1000 pixels span 10 units, and the 2:1 screen makes
        // the width 20, so pixel (2000, 1000) lands on (10, 5).
        cam.OrthographicSize = 5f;
        var world = cam.ScreenToWorldPoint(new Vector3(sx, sy, 3f));
        Assert.Equal(wx, world.X, 3);
        Assert.Equal(wy, world.Y, 3);
        Assert.Equal(3f, world.Z, 3);
        var back = cam.WorldToScreenPoint(world);
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
        Assert.Equal(3f, back.Z, 3);
    }
}

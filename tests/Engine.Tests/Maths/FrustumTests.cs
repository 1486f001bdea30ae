/*
 * Checks the planes taken from a camera matrix and the box test that uses them. CameraPlanes
 * builds the six planes for a camera placed in the world, and the tests ask Frustum.TestBounds
 * about boxes inside, outside and across the edges.
 */
using Engine.Maths;

namespace Engine.Tests.Maths;

public class FrustumTests
{
    private static Plane[] CameraPlanes(Vector3 position, Quaternion rotation)
    {
        // The view matrix takes world to camera space, so it is the inverse of the camera's own
        // placement; it must be applied before the projection, hence on the right of the product.
        var view = Matrix4x4.Inverse(Matrix4x4.TRS(position, rotation, Vector3.One));
        var projection = Matrix4x4.Perspective(60, 16f / 9f, 0.3f, 100f);
        return Frustum.FromMatrix(projection * view);
    }

    /// <summary>
    /// At z = 10 the half width is 10 * tan(30°) * 16/9, about 10.26. The centre at 10.6 is
    /// therefore outside, and only the box's extent makes it visible.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, true)]       // ahead
    [InlineData(0, 0, -10, false)]     // behind
    [InlineData(0, 0, 150, false)]     // beyond the far plane
    [InlineData(0, 0, 100.4f, true)]   // straddles the far plane
    [InlineData(40, 0, 10, false)]     // far to the right
    [InlineData(0, 30, 10, false)]     // far above
    [InlineData(10.6f, 0, 10, true)]   // pokes in past the right edge
    [InlineData(0, 0, 0, true)]        // around the camera
    public void TestBounds_for_a_camera_looking_north(float x, float y, float z, bool visible)
    {
        var planes = CameraPlanes(Vector3.Zero, Quaternion.Identity);
        Assert.Equal(6, planes.Length);
        Assert.Equal(visible, Frustum.TestBounds(planes, new Bounds(new Vector3(x, y, z), Vector3.One)));
    }

    [Fact]
    public void Planes_face_inward_and_follow_the_camera()
    {
        // A yaw of 90 degrees turns the view from +Z to +X, so x = 120 is 20 units ahead.
        var planes = CameraPlanes(new Vector3(100, 5, 0), Quaternion.Euler(0, 90, 0));
        var inside = new Vector3(120, 5, 0);
        foreach (var p in planes) Assert.True(p.GetDistanceToPoint(inside) > 0f, $"{p} puts a visible point outside");
        Assert.True(Frustum.TestBounds(planes, new Bounds(inside, Vector3.One)));
        Assert.False(Frustum.TestBounds(planes, new Bounds(new Vector3(100, 5, 20), Vector3.One)));
        Assert.False(Frustum.TestBounds(planes, new Bounds(new Vector3(80, 5, 0), Vector3.One)));
    }
}

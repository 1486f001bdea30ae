/*
 * Checks the small geometry types: Bounds, Plane, Rect and Ray. Their edge rules are the main
 * point, as they differ: Bounds counts its faces as inside and touching as meeting, while Rect
 * leaves out its maximum edges. Ray normalizes its direction, so the distances from the ray tests
 * are in world units.
 */
using Engine.Maths;

namespace Engine.Tests.Maths;

public class ShapeTests
{
    private static readonly Bounds Box = new(new Vector3(0, 1, 10), new Vector3(2, 2, 2)); // x -1..1, y 0..2, z 9..11

    [Theory]
    [InlineData(0, 1, 0, 0, 0, 1, true, 9)]            // straight ahead
    [InlineData(0, 1, 0, 0, 0, -1, false, 0)]          // pointing away
    [InlineData(5, 1, 0, 0, 0, 1, false, 0)]           // parallel, beside the box
    [InlineData(0, 1, 10, 1, 0, 0, true, 0)]           // starts inside
    [InlineData(-5, 1, 10, 1, 0, 0, true, 4)]          // along x
    [InlineData(0, 5, 10, 0, -1, 0, true, 3)]          // from above
    [InlineData(0, 1, 0, 0.1f, 0, 1, true, 9.04489f)]  // slanted, enters the near face at x = 0.9
    [InlineData(0, 1, 0, 0.2f, 0, 1, false, 0)]        // slanted, passes beside
    [InlineData(1, 1, 0, 0, 0, 1, true, 9)]            // grazes the side face
    public void IntersectRay_finds_the_entry_distance(float ox, float oy, float oz, float dx, float dy, float dz, bool hit, float distance)
    {
        var ray = new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));
        // For the slanted hit, the direction (0.1, 0, 1) has length 1.00499, and the near face at
        // z = 9 is therefore 9 * 1.00499 = 9.04489 along the ray. With 0.2 the ray is already at x
        // = 1.8 there, outside the box.
        Assert.Equal(hit, Box.IntersectRay(ray, out float d));
        if (hit) MathAssert.Close(distance, d, 1e-3f);
    }

    [Fact]
    public void Encapsulate_closest_point_and_distance()
    {
        // A box of no size still holds its centre, so the origin stays included as the box grows.
        var b = new Bounds(Vector3.Zero, Vector3.Zero);
        b.Encapsulate(new Vector3(2, -1, 3));
        b.Encapsulate(new Bounds(new Vector3(-1, 0, 0), new Vector3(2, 2, 2)));
        Assert.Equal(new Vector3(-2, -1, -1), b.Min);
        Assert.Equal(new Vector3(2, 1, 3), b.Max);
        Assert.True(b.Contains(new Vector3(2, 1, 3)));
        Assert.False(b.Contains(new Vector3(2.01f, 0, 0)));
        Assert.Equal(new Vector3(2, 0, 3), b.ClosestPoint(new Vector3(5, 0, 7)));
        // The gaps are 3 in x and 4 in z, so 9 + 16 = 25.
        Assert.Equal(25f, b.SqrDistance(new Vector3(5, 0, 7)));
        Assert.Equal(0f, b.SqrDistance(Vector3.Zero));
        // Expand adds to the whole size, which moves each face by 1.
        b.Expand(2f);
        Assert.Equal(new Vector3(-3, -2, -2), b.Min);
        Assert.True(b.Intersects(new Bounds(new Vector3(4, 0, 0), new Vector3(2, 2, 2))));
        Assert.False(b.Intersects(new Bounds(new Vector3(4.5f, 0, 0), new Vector3(2, 2, 2))));
    }

    [Fact]
    public void Plane_sides_distances_and_ray_hits()
    {
        // The normal is given with length 3 and must be normalized, or the distances below would
        // be three times too large. The plane lies at y = 2.
        var ground = new Plane(Vector3.Up * 3f, new Vector3(7, 2, -4));
        Assert.Equal(Vector3.Up, ground.Normal);
        Assert.Equal(3f, ground.GetDistanceToPoint(new Vector3(0, 5, 0)));
        Assert.True(ground.GetSide(new Vector3(0, 2.1f, 0)));
        Assert.False(ground.GetSide(new Vector3(0, 1.9f, 0)));

        Assert.True(ground.Raycast(new Ray(new Vector3(0, 10, 0), new Vector3(0, -1, 1)), out float enter));
        // The ray drops 8 units at 45 degrees, so it travels 8 * sqrt(2).
        MathAssert.Close(8f * MathF.Sqrt(2f), enter, 1e-4f);
        Assert.False(ground.Raycast(new Ray(new Vector3(0, 10, 0), Vector3.Up), out enter));
        // A plane behind the ray reports a negative distance, while a parallel one reports 0. Both
        // return false.
        Assert.True(enter < 0f);
        Assert.False(ground.Raycast(new Ray(new Vector3(0, 10, 0), Vector3.Right), out enter));
        Assert.Equal(0f, enter);
    }

    [Fact]
    public void Rect_contains_its_minimum_edges_but_not_its_maximum_edges()
    {
        var r = new Rect(10, 20, 30, 40);
        Assert.True(r.Contains(new Vector2(10, 20)));
        Assert.False(r.Contains(new Vector2(40, 30)));
        Assert.False(r.Contains(new Vector2(20, 60)));
        Assert.True(r.Contains(new Vector2(39.9f, 59.9f)));
        Assert.Equal(new Vector2(25, 40), r.Center);
        Assert.True(r.Overlaps(new Rect(39, 59, 5, 5)));
        Assert.False(r.Overlaps(new Rect(40, 20, 5, 5)));
        Assert.Equal(r, Rect.MinMaxRect(10, 20, 40, 60));

        // Setting XMin moves the left edge alone: the right edge stays at 40 and the width grows
        // from 30 to 40.
        r.XMin = 0;
        Assert.Equal(40f, r.XMax);
        Assert.Equal(40f, r.Width);
    }

    [Fact]
    public void Ray_direction_is_normalized()
    {
        var ray = new Ray(Vector3.One, new Vector3(0, 0, 5));
        Assert.Equal(Vector3.Forward, ray.Direction);
        Assert.Equal(new Vector3(1, 1, 3), ray.GetPoint(2));
    }
}

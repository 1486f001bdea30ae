using Engine.Rendering;

/// <summary>
/// How much higher the city camera rides behind a body so the road ahead still shows over it: seen from the camera, no
/// part of the body may hide more of the road ahead of its nose than <see cref="RoadHiddenAhead"/>. The sunny taxi, the
/// lowest of the garage's cars, needs no lift; a van, a jeep or a fire engine lift the camera by their own height.
/// </summary>
public static class CarFraming
{
    /// <summary>Road, in units past the car's nose, that its body may hide from the camera.</summary>
    public const float RoadHiddenAhead = 4f;

    /// <summary>
    /// The lift over the camera's own offset (in the car's frame, behind and above it) that keeps the road ahead in view
    /// over a body under the car; 0 when the offset already sees over it. The ground lies at the world's height 0.
    /// </summary>
    public static float CameraLift(Transform car, Transform body, Vector3 cameraOffset)
    {
        var parts = PartBoxes(car, body);
        if (parts.Count == 0) return 0f;
        float ground = -car.Position.Y;
        float nose = parts.Max(p => p.Max.Z);
        float needed = float.NegativeInfinity;
        foreach (var part in parts)
        {
            // The sight line over the top of a part's front edge reaches the ground no further than the allowed stretch
            // ahead of the nose: that fixes the lowest camera height for this part.
            float top = part.Max.Y - ground, front = part.Max.Z;
            float reach = nose + RoadHiddenAhead - front;
            if (top <= 0f || reach <= 0f) continue;
            needed = Math.Max(needed, top + top * (front - cameraOffset.Z) / reach);
        }
        return float.IsNegativeInfinity(needed) ? 0f : Math.Max(0f, needed - (cameraOffset.Y - ground));
    }

    // The boxes round the body's drawn parts, in the car's frame.
    private static List<Bounds> PartBoxes(Transform car, Transform body)
    {
        var boxes = new List<Bounds>();
        var toCar = car.WorldToLocalMatrix;
        foreach (var renderer in body.Entity.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.Mesh is not { } mesh || !renderer.Enabled) continue;
            var local = mesh.LocalBounds;
            var world = renderer.Transform.LocalToWorldMatrix;
            var box = new Bounds();
            bool first = true;
            for (int corner = 0; corner < 8; corner++)
            {
                var p = local.Center + new Vector3(
                    (corner & 1) == 0 ? -local.Extents.X : local.Extents.X,
                    (corner & 2) == 0 ? -local.Extents.Y : local.Extents.Y,
                    (corner & 4) == 0 ? -local.Extents.Z : local.Extents.Z);
                var inCar = toCar.MultiplyPoint3x4(world.MultiplyPoint3x4(p));
                if (first) box = new Bounds(inCar, Vector3.Zero);
                else box.Encapsulate(inCar);
                first = false;
            }
            boxes.Add(box);
        }
        return boxes;
    }
}

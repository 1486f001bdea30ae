using Engine.Rendering;

/// <summary>Keeps its object turned to the camera in use (a flat figure or a ring seen from any side), turning about the vertical only.</summary>
public class FaceCamera : Behaviour
{
    /// <summary>Forward points at the camera (a painted figure) rather than away from it (a world canvas).</summary>
    public bool towardCamera;

    /// <inheritdoc />
    protected override void OnLateUpdate()
    {
        var camera = Camera.Main;
        if (!camera.IsAlive()) return;
        var p = Transform.Position;
        var c = camera!.Transform.Position;
        var look = towardCamera ? new Vector3(c.X, p.Y, c.Z) : new Vector3(p.X - (c.X - p.X), p.Y, p.Z - (c.Z - p.Z));
        if ((look - p).SqrMagnitude > 1e-6f) Transform.LookAt(look);
    }
}

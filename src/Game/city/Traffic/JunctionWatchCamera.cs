using Engine.Rendering;

namespace Kestrel.Traffic;

/// <summary>
/// Development view: parks the game camera high above the signalled crossroad nearest the player's car, looking down
/// on it, so the traffic stopping at its red lights and going at green can be watched and captured.
/// </summary>
public sealed class JunctionWatchCamera : Behaviour
{
    /// <summary>Where the camera stands, from the crossroad's centre.</summary>
    public Vector3 offset = new(-14f, 20f, -22f);

    protected override void OnStarted()
    {
        var car = CarController.Instance;
        Junction? nearest = null;
        float best = float.MaxValue;
        foreach (var junction in FindObjectsOfType<Junction>())
        {
            if (junction.type != Junction.PhaseType.Timed) continue;
            float d = car.IsAlive() ? Vector3.Distance(junction.Transform.Position, car.Transform.Position) : 0f;
            if (d < best)
            {
                best = d;
                nearest = junction;
            }
        }
        if (nearest is null)
        {
            Log.Warning("JunctionWatchCamera: the scene has no signalled crossroad to watch");
            return;
        }
        foreach (var follow in FindObjectsOfType<CameraController>()) follow.Enabled = false;
        var camera = Camera.Main;
        if (!camera.IsAlive()) return;
        // The rig the follow moved, so a shake or glide left on the camera itself does not matter.
        var rig = camera.Transform.Parent ?? camera.Transform;
        var centre = nearest.Transform.Position;
        rig.Position = centre + offset;
        rig.LookAt(centre);
        camera.Transform.LocalPosition = Vector3.Zero;
        camera.Transform.LocalRotation = Quaternion.Identity;
        Log.Info($"JunctionWatchCamera: watching the crossroad at {centre}");
    }
}

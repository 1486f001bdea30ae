using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

/// <summary>Assembles the racer's chase camera: a rig with <see cref="Zarn_VehicleCamera"/>, the wall-clip guard and the camera on its arm, tagged as the main camera.</summary>
public static class RacerChaseCameraBuilder
{
    /// <summary>Builds the rig at a place, behind where the car will start.</summary>
    public static Zarn_VehicleCamera Build(Vector3 at, bool highway, bool night = false)
    {
        var rig = new Entity("Vehicle Camera");
        rig.Transform.Position = at;
        // The highway camera keeps this turn; the lens sits a little back along the arm, so the car shows in the
        // lower third with the road and the traffic ahead.
        rig.Transform.Rotation = Quaternion.Euler(highway ? 30f : 12f, 0f, 0f);
        // The lens hangs on an arm from a pivot over the rig; the wall-clip guard pulls it in along that arm when a
        // house, a tree or a wall stands between the pivot and the lens.
        var pivot = new Entity("Pivot");
        pivot.Transform.SetParent(rig.Transform, false);
        pivot.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var camEntity = new Entity("Main Camera") { Tag = "MainCamera" };
        camEntity.Transform.SetParent(pivot.Transform, false);
        camEntity.Transform.LocalPosition = new Vector3(0f, 0f, -5f);
        var cam = camEntity.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.FarClip = 600f;
        cam.BackgroundColor = night ? new Color(0.06f, 0.08f, 0.18f) : new Color(0.55f, 0.8f, 1f);
        var chase = rig.AddComponent<Zarn_VehicleCamera>();
        chase.highwayCam = highway;
        rig.AddComponent<Zarn_ProtectCameraFromWallClip>();
        return chase;
    }
}

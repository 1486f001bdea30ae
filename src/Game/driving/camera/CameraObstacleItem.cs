using Engine.Rendering;

/// <summary>Scenery that hides its meshes while the camera is inside its trigger box.</summary>
public class CameraObstacleItem : Behaviour
{
    /// <summary>The renderers hidden at the last entry of the camera.</summary>
    public List<MeshRenderer> meshes = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other || other.Entity.Tag != "MainCamera") return;
        meshes = Entity.GetComponentsInChildren<MeshRenderer>();
        foreach (var mesh in meshes) mesh.Enabled = false;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other || other.Entity.Tag != "MainCamera") return;
        foreach (var mesh in meshes)
            if (mesh) mesh.Enabled = true;
    }
}

using Engine.Rendering;

/// <summary>Turns its object to face a camera.</summary>
public class LookAtCamera : Behaviour, IUpdatableComponent
{
    public Camera? _cameraToLook;

    /// <summary>Sets the camera to face.</summary>
    public void SetCameraToLook(Camera? camera) => _cameraToLook = camera;

    /// <inheritdoc />
    public void InitComponent()
    {
        if (!_cameraToLook) Log.Error("Camera reference not set to an instance of an object " + Name, this);
    }

    /// <summary>Turns the object's forward axis toward the camera.</summary>
    public void UpdateComponent()
    {
        if (_cameraToLook) Transform.LookAt(_cameraToLook!.Transform.Position);
    }

    /// <summary>Authoring: the same turn as each frame's.</summary>
    public void SetTransform() => UpdateComponent();
}

using Engine.Rendering;

/// <summary>Keeps a moving figure turned toward the main camera every frame.</summary>
public class MovableAgent : Behaviour
{
    public LookAtCamera? _lookAtCameraComponent;

    /// <inheritdoc />
    protected override void OnCreated() => _lookAtCameraComponent?.SetCameraToLook(Camera.Main);

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (!_lookAtCameraComponent) return;
        // Pooled walkers are made before the game camera is switched on: they take the main camera once there is one.
        if (_lookAtCameraComponent!._cameraToLook is not { IsActiveAndEnabled: true }) _lookAtCameraComponent.SetCameraToLook(Camera.Main);
        _lookAtCameraComponent.UpdateComponent();
    }
}

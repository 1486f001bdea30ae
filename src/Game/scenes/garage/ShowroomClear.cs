using Engine.Rendering;

namespace Game.Scenes;

/// <summary>
/// Keeps the garage camera's colour clear off while the showroom's walls and floor fill its whole view, which they do in
/// any window up to <see cref="WidestCoveredAspect"/>: there every pixel is drawn over anyway, and a software renderer
/// pays a fill of the whole screen for the clear. A wider window clears to the background as usual, so no pixel of an
/// earlier frame can show past the walls' ends.
/// </summary>
public sealed class ShowroomClear : Behaviour
{
    /// <summary>The widest window (width over height) in which the showroom fills the camera's view at every car.</summary>
    public const float WidestCoveredAspect = 2.2f;

    private Camera? _camera;

    /// <inheritdoc />
    protected override void OnCreated() => _camera = GetComponent<Camera>();

    /// <inheritdoc />
    protected override void OnLateUpdate()
    {
        if (_camera is not null)
            _camera.Clear = _camera.Aspect <= WidestCoveredAspect ? CameraClear.DepthOnly : CameraClear.SolidColor;
    }
}

using Engine.Rendering;

/// <summary>
/// The keyboard test of camera paths, in a development build: A, S and D each play the target's path and the camera's
/// path over 2 s with one of the three ways of timing a path (the camera looks at the target with A).
/// </summary>
public class TestStart : Behaviour
{
    /// <summary>Seconds each path plays.</summary>
    public const float duration = 2f;

    /// <summary>The path of the moved target.</summary>
    public Trov_BezierPath? targetPath;

    /// <summary>The path of the camera.</summary>
    public Trov_BezierPath? cameraPath;

    /// <summary>The moved target.</summary>
    public Transform? targ;

    /// <summary>The camera component switched off while the paths play, so the camera stops driving itself.</summary>
    public Behaviour? cameraDriver;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (!PlatformProfile.IsDevelopmentBuild) return;
        if (Input.GetKeyDown(Key.A)) Play("<color=black>KeyCode.A</color>", Trov_MovementType.LerpWithFixedDistances, true);
        else if (Input.GetKeyDown(Key.S)) Play("<color=black>KeyCode.S</color>", Trov_MovementType.LerpWithCalcDist, false);
        else if (Input.GetKeyDown(Key.D)) Play("<color=black>KeyCode.D</color>", Trov_MovementType.Casteljaus, false);
    }

    private void Play(string line, Trov_MovementType type, bool lookAtTarget)
    {
        Log.Info(line);
        if (cameraDriver.IsAlive()) cameraDriver!.Enabled = false;
        var camera = Camera.Main;
        if (targetPath.IsAlive() && targ is not null) targetPath!.Init(targ, type).PlayPath(duration);
        if (!cameraPath.IsAlive() || camera is null) return;
        cameraPath!.Init(camera.Transform, type);
        if (lookAtTarget && targ is not null) cameraPath.SetLookAtTarget(targ);
        else cameraPath.lookAtTarget = false;
        cameraPath.PlayPath(duration);
    }
}

using Engine.Rendering;

/// <summary>
/// The controller of the window's world-bend effect: while enabled, the ground curves away from its pivot object by its
/// curvature; disabled, the world is drawn flat.
/// </summary>
public class WorldBendEffect : Behaviour
{
    /// <summary>How fast the ground falls away with the squared distance from the pivot.</summary>
    public float curvature = 0.0006f;

    /// <summary>The object the world bends around.</summary>
    public Transform? pivot;

    protected override void OnEnabled() => Apply();

    protected override void OnDisabled() => RenderSettings.WorldBend = false;

    protected override void OnLateUpdate() => Apply();

    private void Apply()
    {
        RenderSettings.WorldBend = true;
        RenderSettings.BendCurvature = curvature;
        if (pivot.IsAlive()) RenderSettings.BendPivot = pivot.Position;
    }
}

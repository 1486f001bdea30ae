/// <summary>
/// Switches the world bend off while a police closing scene plays and while the fire rescue runs, and on again when they
/// end; the highway moves its pivot onto the player's car.
/// </summary>
public class WorldBendController : Behaviour
{
    private static WorldBendController? _instance;

    private WorldBendEffect? _controller;
    private bool _fireAttached;

    /// <summary>The scene's switch, found in the scene on first use.</summary>
    public static WorldBendController? Instance
    {
        get
        {
            if (!_instance.IsAlive()) _instance = FindObjectOfType<WorldBendController>();
            return _instance;
        }
    }

    protected override void OnCreated()
    {
        _controller = GetComponent<WorldBendEffect>() ?? Entity.AddComponent<WorldBendEffect>();
    }

    protected override void OnEnabled()
    {
        MissionsController.OnStartPlayStartPoliceCutScene += DisableWorldBend;
        MissionsController.OnFinishPlayStartPoliceCutScene += EnableWorldBend;
        _fireAttached = FireMissionController.instance.IsAlive();
        if (!_fireAttached) return;
        FireMissionController.OnMissionStarted += DisableWorldBend;
        FireMissionController.OnMissionFailed += EnableWorldBend;
        FireMissionController.OnMissionSuccessful += EnableWorldBend;
    }

    protected override void OnDisabled()
    {
        MissionsController.OnStartPlayStartPoliceCutScene -= DisableWorldBend;
        MissionsController.OnFinishPlayStartPoliceCutScene -= EnableWorldBend;
        if (!_fireAttached) return;
        FireMissionController.OnMissionStarted -= DisableWorldBend;
        FireMissionController.OnMissionFailed -= EnableWorldBend;
        FireMissionController.OnMissionSuccessful -= EnableWorldBend;
        _fireAttached = false;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>The world bends.</summary>
    public void EnableWorldBend() => SetEnableOrDisable(true);

    /// <summary>The world is drawn flat.</summary>
    public void DisableWorldBend() => SetEnableOrDisable(false);

    /// <summary>Switches the effect on or off.</summary>
    public void SetEnableOrDisable(bool enable)
    {
        if (_controller.IsAlive()) _controller.Enabled = enable;
    }

    /// <summary>Makes an object the effect's pivot.</summary>
    public void SetPivotPoint(Transform pivotPointTransform)
    {
        if (_controller.IsAlive()) _controller.pivot = pivotPointTransform;
    }

    /// <summary>The effect is on.</summary>
    public bool IsBendEnabled => _controller.IsAlive() && _controller.Enabled;

    /// <summary>The effect's pivot.</summary>
    public Transform? Pivot => _controller.IsAlive() ? _controller.pivot : null;
}

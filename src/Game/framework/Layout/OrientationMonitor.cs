namespace Mox;

/// <summary>Reports changes between landscape and portrait while someone listens; only an app that may turn both ways has any.</summary>
public sealed class OrientationMonitor : AgentObject<OrientationMonitor>
{
    private static SafeEvent<Action>? changed { get => FrameworkWorld.Current.OrientationChanged; set => FrameworkWorld.Current.OrientationChanged = value; }

    /// <summary>Whether the screen was landscape at the last check.</summary>
    public bool landscape;

    /// <summary>The screen turned between landscape and portrait.</summary>
    public static event Action OnOrientationChanged
    {
        add
        {
            if (!PlatformProfile.RotatesBothWays) return;
            CheckAgent();
            agent!.Enabled = true;
            changed += value;
        }
        remove
        {
            if (changed is null) return;
            changed -= value;
            if (!changed && agent is not null) agent.Enabled = false;
        }
    }

    /// <summary>Whether the screen is landscape now.</summary>
    public static bool CheckLandscapeOrientation() => PlatformProfile.IsLandscape;

    /// <summary>Whether the screen was landscape at the last check.</summary>
    public static bool IsLandscape()
    {
        CheckAgent();
        return agent!.landscape;
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        base.OnCreated();
        landscape = CheckLandscapeOrientation();
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (!changed) return;
        if (CheckLandscapeOrientation() == landscape) return;
        landscape = !landscape;
        Log.Error("Changed");
        changed!.Invoke();
    }
}

namespace RateMePlugin;

/// <summary>Development builds only: F8 opens the rate dialog whatever its rules say, to look at it and try its controls.</summary>
public class RateMeDebugKey : Behaviour
{
    /// <summary>The key that opens the dialog.</summary>
    public const Key OpenKey = Key.F8;

    /// <summary>Start-up hook after the first scene: in a development build the key is watched on the service object.</summary>
    public static void StaticAwake()
    {
        if (PlatformProfile.IsDevelopmentBuild && Mox.ServiceContainer.container.GetComponent<RateMeDebugKey>() is null)
            Mox.ServiceContainer.AddComponent<RateMeDebugKey>();
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(OpenKey) && !RateMeModule.IsVisible()) RateMeModule.ShowDialogue(true, true, false);
    }
}

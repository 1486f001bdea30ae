using Engine.UI.Events;

namespace Mox.Utility;

/// <summary>Shows a placeholder object while the device is offline, checking once a second of game time.</summary>
public class NoInternetPlug : Behaviour, IPointerDownHandler
{
    /// <summary>The object shown while offline.</summary>
    public Entity? plug;

    /// <summary>Only in use while content bundles are switched on.</summary>
    public bool forAssetBundlesOnly;

    /// <summary>The repeating check, or none.</summary>
    public SteppedTask? action;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (forAssetBundlesOnly && !MoxSettings.settings.asset_bundle_storage_enabled) return;
        Refresh();
        action = this.InvokeRepeating(Refresh, 1f);
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        CoroutineHandler.Stop(action);
        action = null;
    }

    /// <summary>The placeholder is active exactly while the internet is not reachable.</summary>
    public void Refresh()
    {
        if (plug.IsAlive()) plug.SetActive(PlatformProfile.InternetReachability == NetworkReachability.NotReachable);
    }

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData)
    {
        if (action is not null && PlatformProfile.InternetReachability == NetworkReachability.NotReachable && EventSystem.Current is { } events)
            events.SetSelectedEntity(Entity);
    }
}

using Engine.UI.Events;

namespace Mox;

/// <summary>A button that is there only while a newer store version is known (Android only); a tap opens the app's store page.</summary>
public class UpdateAppButton : PointerClickBase
{
    private bool listening;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        base.OnCreated();
        if (PlatformProfile.Platform != RuntimePlatform.Android)
        {
            Entity.SetActive(false);
            return;
        }
        if (CheckVersionModule.IsAvailableUpdateApp()) return;
        CheckVersionModule.OnVersionChecked += OnVersionChecked;
        listening = true;
        Entity.SetActive(false);
    }

    /// <summary>Shows the button once a check has found an update.</summary>
    public void OnVersionChecked(string newVersion)
    {
        if (CheckVersionModule.IsAvailableUpdateApp() && !IsDestroyed) Entity.SetActive(true);
    }

    /// <inheritdoc />
    public override void Click(PointerEventData data) => ExternalLink.Open(ConstSettings.GetApplicationMarketURL());

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (listening) CheckVersionModule.OnVersionChecked -= OnVersionChecked;
        listening = false;
    }
}

using Engine.UI.Events;
using Engine.UI;

namespace Mox;

/// <summary>A tap opens the privacy policy (or the terms of use) of the platform; without an address the button hides when it starts.</summary>
public class OpenPolicyURL : PointerClickBase
{
    /// <summary>Opens the terms of use instead of the policy.</summary>
    public bool openTermsOfUse;

    /// <summary>The address from the project settings for this platform.</summary>
    public string GetURL()
    {
        var s = MoxSettings.settings;
        if (PlatformProfile.Platform == RuntimePlatform.IPhone) return openTermsOfUse ? s.ios_terms_url : s.ios_policy_url;
        return openTermsOfUse ? s.android_terms_url : s.android_policy_url;
    }

    /// <inheritdoc />
    protected override void OnStarted()
    {
        if (string.IsNullOrEmpty(GetURL())) Entity.SetActive(false);
    }

    /// <inheritdoc />
    public override void Click(PointerEventData data) => ExternalLink.Open(GetURL());
}

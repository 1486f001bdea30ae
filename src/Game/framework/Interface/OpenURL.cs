using Engine.UI.Events;
using Engine.UI;

namespace Mox;

/// <summary>A tap opens a web page (the iOS address instead when one is given and the app runs on iOS).</summary>
public class OpenURL : PointerClickBase
{
    /// <summary>The page address.</summary>
    public string URL = "https://citydrive.example";

    /// <summary>The address used on iOS when not empty.</summary>
    public string overrideForIOS = "";

    /// <inheritdoc />
    public override void Click(PointerEventData data) =>
        ExternalLink.Open(!string.IsNullOrEmpty(overrideForIOS) && PlatformProfile.Platform == RuntimePlatform.IPhone ? overrideForIOS : URL);
}

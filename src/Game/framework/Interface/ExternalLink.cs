using Engine.UI.Texts;
using Engine.UI;

namespace Mox;

/// <summary>Opening a web page from the app: nothing leaves the machine; the player sees "Would open: " and the address, and the log keeps it.</summary>
public static class ExternalLink
{
    /// <summary>Seconds of game time the address stays on screen.</summary>
    public const float ShowSeconds = 4f;

    /// <summary>Shows and logs the address and hands it to the platform, which starts no process.</summary>
    public static void Open(string? url)
    {
        url ??= "";
        string shown = "Would open: " + url;
        Log.Info(shown);
        ServiceMessage.Show(shown, ShowSeconds).SetPosition(TextAnchor.LowerCenter);
        PlatformProfile.OpenUrl(url);
    }
}

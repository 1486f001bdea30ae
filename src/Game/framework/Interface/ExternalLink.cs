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
        // At the top, inside the screen: the phone's banner strip sits at the bottom and would hide it. A store link with its
        // campaign runs over three lines, so the text shrinks to fit the strip.
        var widget = ServiceMessage.Show(shown, ShowSeconds).SetPosition(TextAnchor.UpperCenter);
        if (widget.Transform is RectTransform rect) rect.AnchoredPosition = new Vector2(0f, -16f);
        if (widget.message is { } text)
        {
            text.BestFit = true;
            text.MinSize = 12;
            text.MaxSize = text.FontSize;
        }
        PlatformProfile.OpenUrl(url);
    }
}

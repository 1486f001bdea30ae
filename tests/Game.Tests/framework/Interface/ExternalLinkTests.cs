/*
 * Checks that ExternalLink.Open puts the address in the current ServiceMessage, writes it to the
 * log as Info and passes it once, unaltered, to PlatformProfile.UrlOpened.
 */
using Engine.UI;
using Mox;

namespace Game.Tests.Framework.Interface;

public sealed class ExternalLinkTests : FrameworkFixture
{
    [Fact]
    public void A_link_is_shown_at_the_top_inside_the_screen_logged_and_handed_to_the_platform_only()
    {
        UseSettings();
        ServiceTemplates.Register();
        SceneDirector.Register("Game", 6, _ => new Entity("game content"));
        Host.Boot("Game");
        var opened = new List<string>();
        // Subscribed before Open, since an event reaches only the handlers already attached when
        // it is raised.
        PlatformProfile.UrlOpened += opened.Add;
        string url = "market://details?id=com.example.toycars&referrer=utm_source%3DOpenSelf%26utm_medium%3Dmox_referral";
        ExternalLink.Open(url);
        var widget = ServiceMessage.Current!;
        var rect = (RectTransform)widget.Transform;
        Assert.Equal(("Would open: " + url, new Vector2(0.5f, 1f)), (widget.message!.Content, rect.AnchorMin));
        // With the anchor on the top edge, a positive Y would push the strip above the screen.
        Assert.True(rect.AnchoredPosition.Y <= 0f, "the strip starts inside the screen");
        Assert.True(widget.message.BestFit);
        Assert.Contains("Would open: " + url, Messages(LogLevel.Info));
        Assert.Equal([url], opened);
    }
}

/*
 * Steps WaitAllowInternet by hand, one MoveNext call standing for one poll, and compares whether
 * it goes on and what its warning panel shows. What a step answers depends on two static values,
 * WaitAllowInternet.isUseWiFiOnly and PlatformProfile.InternetReachability, so a test that steps a
 * wait sets both before its first step. A newly met obstacle is answered silently on the first
 * step and with a panel on the second, which is why the tests step twice before they touch the
 * panel.
 */
using Mox;

namespace Game.Tests.Framework.Loading;

public sealed class WaitAllowInternetTests : FrameworkFixture
{
    private const NetworkReachability Lan = NetworkReachability.ReachableViaLocalAreaNetwork;
    private const NetworkReachability Mobile = NetworkReachability.ReachableViaCarrierDataNetwork;
    private const NetworkReachability Off = NetworkReachability.NotReachable;

    public WaitAllowInternetTests()
    {
        UseSettings();
        ServiceTemplates.Register();
    }

    /// <summary>
    /// Turns the panel into one comparable string: "-" when there is none or it is disposed,
    /// otherwise the warning, followed by the toggle caption in brackets only while the toggle is
    /// active.
    /// </summary>
    private static string Shown(WaitAllowInternet wait) =>
        wait.panel is { disposed: false } p ? p.warning_text!.Content + (p.toggle is { } t && t.Entity.ActiveSelf ? " [" + p.toggle_text!.Content + "]" : "") : "-";

    // Each step: the reachability set before it, then what the step answered and what the panel shows.
    [Theory]
    [InlineData(false, "lan:end")]
    [InlineData(false, "mobile:end")]
    [InlineData(false, "off:wait,-|off:wait,Waiting for network connection|off:wait,Waiting for network connection|lan:end")]
    [InlineData(true, "mobile:wait,-|mobile:wait,Recommended to use WiFi only [Using WiFi only]|lan:end")]
    [InlineData(true, "off:wait,-|off:wait,Waiting for network connection|mobile:wait,-|mobile:wait,Recommended to use WiFi only [Using WiFi only]")]
    public void Each_step_ends_on_an_allowed_connection_and_otherwise_says_why_it_waits(bool wifiOnly, string steps)
    {
        WaitAllowInternet.isUseWiFiOnly = wifiOnly;
        var wait = new WaitAllowInternet();
        foreach (var step in steps.Split('|'))
        {
            // Splits at the first colon, so "off:wait,-" gives the network "off" and the expected
            // answer "wait,-".
            var (net, expected) = (step[..step.IndexOf(':')], step[(step.IndexOf(':') + 1)..]);
            PlatformProfile.InternetReachability = net switch { "lan" => Lan, "mobile" => Mobile, _ => Off };
            bool goesOn = wait.MoveNext();
            // The panel is read only when the step goes on; a finished wait is just "end",
            // whatever its panel holds.
            Assert.Equal(expected, goesOn ? "wait," + Shown(wait) : "end");
        }
        Assert.Null(wait.Current);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Answering_the_wifi_question_ends_the_wait_or_lets_it_go_on_silently_until_the_connection_changes(bool keepWifiOnly, bool stillWaits)
    {
        WaitAllowInternet.isUseWiFiOnly = true;
        PlatformProfile.InternetReachability = Mobile;
        var wait = new WaitAllowInternet();
        // The second step is the one that creates the panel, so wait.panel would still be null
        // after a single call.
        wait.MoveNext();
        wait.MoveNext();
        var panel = wait.panel!;
        // The toggle is set before the click because accepting stores its state in isUseWiFiOnly.
        panel.toggle!.IsOn = keepWifiOnly;
        panel.accept_button!.OnClick.Invoke();
        Assert.Equal(keepWifiOnly, WaitAllowInternet.isUseWiFiOnly);
        // With the flag now false, mobile data is allowed and the wait ends; with it still true,
        // the wait goes on without a panel.
        Assert.Equal(stillWaits, wait.MoveNext());
        Assert.Equal("-", Shown(wait));
        if (!stillWaits) return;
        // An unanswered question would reappear by the second step, so this further silent step
        // shows that the answer is remembered.
        Assert.True(wait.MoveNext());
        Assert.Equal("-", Shown(wait));
        Assert.False(WarningPanel.IsShown);
        // A changed connection starts the two-step sequence again: one silent step, then the panel
        // with the new reason.
        PlatformProfile.InternetReachability = Off;
        Assert.True(wait.MoveNext());
        Assert.True(wait.MoveNext());
        Assert.Equal("Waiting for network connection", Shown(wait));
    }

    [Fact]
    public void Cancel_turns_wifi_only_off_and_the_functions_end_the_wait_or_hide_the_dialog()
    {
        WaitAllowInternet.isUseWiFiOnly = true;
        PlatformProfile.InternetReachability = Mobile;
        // Both functions answer true throughout, so only the cancel click can end this wait.
        var wait = NetworkReachabilityHandlerWait(() => true, () => true);
        wait.MoveNext();
        wait.MoveNext();
        wait.panel!.cancel_button!.OnClick.Invoke();
        Assert.False(WaitAllowInternet.isUseWiFiOnly);
        Assert.False(wait.MoveNext());

        PlatformProfile.InternetReachability = Off;
        // The lambdas capture these locals, so changing one changes what the next step sees.
        bool display = true, still = true;
        var other = new WaitAllowInternet(() => still, () => display);
        other.MoveNext();
        other.MoveNext();
        Assert.Equal("Waiting for network connection", Shown(other));
        // Display only hides the dialog while the wait goes on; the still function ends it,
        // although the network is off the whole time.
        display = false;
        Assert.True(other.MoveNext());
        Assert.False(other.dialogVisible);
        still = false;
        Assert.False(other.MoveNext());
    }

#pragma warning disable CS0618 // the deprecated entry is what some callers still use
    private static WaitAllowInternet NetworkReachabilityHandlerWait(Func<bool> still, Func<bool> display) => NetworkReachabilityHandler.WaitAllowLoading(still, display);
#pragma warning restore CS0618

    [Fact]
    public void The_waiting_text_follows_the_language()
    {
        LocalizationManager.Initialize(new Mox.Localization.LocalizationResources(), Languages.Language.Russian);
        Assert.Equal("Ожидание сетевого подключения", WaitAllowInternet.GetWaitingText());
    }
}

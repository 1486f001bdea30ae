/*
 * Checks small interface components: click handlers, ordered link views, web and policy buttons,
 * endless rotation, the canvas blocker, the obsolete marker and delayed destruction. The
 * constructor registers settings and service templates and boots the scene "Start". Tests then add
 * a component to a new entity and either call its handler directly or step Host so that its start
 * and update code runs.
 */
using Engine.UI.Events;
using Engine.UI.Widgets;
using Engine.UI;
using Mox.Utility;
using Mox;

namespace Game.Tests.Framework.Interface;

public class InterfaceComponentsTests : FrameworkFixture
{
    /// <summary>
    /// Records each Show call, so the last entry tells whether the view is currently shown.
    /// </summary>
    private sealed class LinkView(bool isStatic) : IExternalLinkView
    {
        public readonly List<bool> Shown = new();
        public bool IsStatic => isStatic;
        public void Show(bool param) => Shown.Add(param);
    }

    public InterfaceComponentsTests()
    {
        UseSettings();
        ServiceTemplates.Register();
        SceneDirector.Register("Start", 10, _ => { });
        Host.Boot("Start");
    }

    [Fact]
    public void A_tap_on_a_button_that_is_not_interactable_raises_nothing()
    {
        var e = new Entity("Button");
        e.AddComponent<Button>().Interactable = false;
        var handler = e.AddComponent<PointerClickHandler>();
        int taps = 0;
        handler.OnClick(_ => taps++).OnPointerClick(new PointerEventData(null));
        Assert.Equal(0, taps);
        // The same handler now reacts, so Interactable is read at each tap and not just when the
        // callback is attached.
        e.GetComponent<Button>()!.Interactable = true;
        handler.OnPointerClick(new PointerEventData(null));
        Assert.Equal(1, taps);
    }

    [Fact]
    public void A_link_view_added_twice_keeps_one_registration_and_one_delete_removes_it()
    {
        var bottom = new LinkView(isStatic: true);
        var view = new LinkView(isStatic: false);
        ExternalLinksManager.AddLink(bottom);
        ExternalLinksManager.AddLink(view);
        ExternalLinksManager.AddLink(view);
        // Three adds leave two registrations with consecutive orders. The view added last is shown
        // and the static one beneath is hidden until the delete brings it back.
        Assert.Equal([-1000, -999], OrderedViewsManager.Views.Select(v => v.Order));
        Assert.False(bottom.Shown[^1]);
        Assert.True(view.Shown[^1]);
        ExternalLinksManager.DeleteLink(view);
        Assert.Single(OrderedViewsManager.Views);
        Assert.True(bottom.Shown[^1]);
        // Null is reported in the log and otherwise ignored, for adding and deleting alike.
        ExternalLinksManager.AddLink(null);
        ExternalLinksManager.DeleteLink(null);
        Assert.Equal(["ExternalLink Views: You trying add is NULL", "ExternalLink Views: You trying delete is NULL"], Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, "https://citydrive.example")]
    [InlineData(RuntimePlatform.IPhone, "https://ios.citydrive.example")]
    public void A_web_button_shows_and_logs_the_address_it_would_open_and_starts_nothing(RuntimePlatform platform, string url)
    {
        PlatformProfile.Configure(platform, false);
        var opened = new List<string>();
        PlatformProfile.UrlOpened += opened.Add;
        var button = new Entity("Web").AddComponent<OpenURL>();
        // Set for both platforms, yet the Android row expects the other address, so the override
        // must apply on iOS only.
        button.overrideForIOS = "https://ios.citydrive.example";
        button.OnPointerClick(new PointerEventData(null));
        Assert.Equal([url], opened);
        Assert.Equal("Would open: " + url, ServiceMessage.Current!.message!.Content);
        Assert.Contains("Would open: " + url, Messages(LogLevel.Info));
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("https://citydrive.example/privacy", true)]
    public void A_policy_button_without_an_address_hides_when_it_starts(string policy, bool shown)
    {
        // Replaces the settings registered in the constructor, and must do so before the step
        // below starts the button, because that is when it decides whether to hide.
        UseSettings(s => s.android_policy_url = policy);
        var button = new Entity("Policy").AddComponent<OpenPolicyURL>();
        Host.Step();
        Assert.Equal(shown, button.Entity.ActiveSelf);
    }

    [Fact]
    public void An_endless_rotation_turns_at_its_rate_per_real_second_also_while_paused()
    {
        // A time scale of 0 stops scaled time, so the 90 degrees after one second at 90 per second
        // can only come from real time.
        Time.TimeScale = 0f;
        var spinner = new Entity("Spinner").AddComponent<EndlessRotation>();
        spinner.speed = new Vector3(0f, 0f, 90f);
        Host.StepSeconds(1f);
        Assert.Equal(90f, spinner.Transform.LocalRotation.EulerAngles.Z, 0);
    }

    [Fact]
    public void The_blocker_announces_its_cover_and_taps_and_the_obsolete_marker_reports_and_switches_off()
    {
        var locks = new List<bool>();
        int taps = 0;
        CanvasBlocker.OnCanvasLocked += locks.Add;
        CanvasBlocker.OnClick += () => taps++;
        var blocker = new Entity("Blocker").AddComponent<CanvasBlocker>();
        blocker.OnPointerClick(new PointerEventData(null));
        blocker.Entity.SetActive(false);
        // The true comes from the blocker becoming active when it is added, the false from
        // switching its entity off.
        Assert.Equal([true, false], locks);
        Assert.Equal(1, taps);

        var old = new Entity("Old Sign").AddComponent<ObsoletedPrefabComponent>();
        old.comment = "use the new sign";
        Host.Step();
        Assert.False(old.Entity.ActiveSelf);
        Assert.Contains("Game object Old Sign on scene Start are obsoleted: use the new sign", Messages(LogLevel.Error));
    }

    [Fact]
    public void A_delayed_destroy_waits_its_game_seconds()
    {
        var doomed = new Entity("Doomed").AddComponent<DestroyWithDelay>();
        doomed.seconds = 1f;
        // Called by hand so that the wait begins here: after 0.8 seconds the 1 second is not yet
        // over, and after 1.1 it is.
        doomed.OnStart();
        Host.StepSeconds(0.8f);
        Assert.False(doomed.IsDestroyed);
        Host.StepSeconds(0.3f);
        Assert.True(doomed.IsDestroyed);
    }
}

/*
 * Drives the warning panel through a booted host: which panels close when another is shown, what
 * the ready-made update, wait, no-connection and quit dialogs contain, and how taps and keys reach
 * them. The constructor puts settings, templates, the scene and the input in place before the
 * boot, and the tests then show panels through WarningPanel's static methods. Clicks are raised
 * directly on buttons and handlers, while key presses go through the manual input. Closing has two
 * stages: disposed is set at once, but the entity goes only after further frames, so checks on
 * destruction step the host first.
 */
using Engine.UI.Events;
using Engine.UI;
using Mox;

namespace Game.Tests.Framework.Panels;

public class WarningPanelTests : FrameworkFixture
{
    private readonly ManualInput _input = new();

    public WarningPanelTests()
    {
        UseSettings();
        ServiceTemplates.Register();
        SceneDirector.Register("Start", 10, _ => { });
        Host.Input = _input;
        Host.Boot("Start");
    }

    private void Press(Key key) => Host.Press(_input, key);

    [Fact]
    public void A_new_panel_closes_an_older_one_the_player_could_not_close()
    {
        var stuck = WarningPanel.Show("no way out", false, false);
        // OnFadeClick with true is what makes this panel one the player can close. Showing it
        // already disposes the first panel, which offered no way out.
        var closable = WarningPanel.Show("tap to go", false, false).OnFadeClick(null, true);
        Assert.True(stuck.disposed);
        var newest = WarningPanel.Show("third", false, false);
        // The closable panel survives the third one, but Current moves on to the newest, so
        // Current does not identify every open panel.
        Assert.False(closable.disposed);
        Assert.Same(newest, WarningPanel.Current);
        // 0.6 seconds is enough for the closing to finish. Until then the first panel is disposed
        // but still exists.
        Host.StepSeconds(0.6f);
        Assert.True(stuck.IsDestroyed);
        Assert.False(closable.IsDestroyed);
    }

    [Theory]
    [InlineData("Russian", "Пожалуйста, обновите игру!", "Вышло важное обновление!")]
    [InlineData("English", "Please update!", "Update is available!")]
    [InlineData("German", "Please update!", "Update is available!")]
    public void The_update_panel_speaks_russian_or_english(string system, string message, string title)
    {
        // The language has to be set before the panel is made, because the texts are checked
        // without any later refresh. German has no text of its own here and gets the English one.
        PlatformProfile.SystemLanguage = system;
        var panel = WarningPanel.ShowUpdateApplication();
        Assert.Equal(message, panel.warning_text!.Content);
        Assert.Equal(title, panel.tigle_text!.Content);
        // The update panel sits as the last child of the canvas container and does not register as
        // an ordered view, so it hides none of them.
        Assert.Equal(ServiceContainer.canvas_container.Children[^1], panel.Transform);
        Assert.Empty(OrderedViewsManager.Views);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, false)]
    [InlineData(RuntimePlatform.LinuxPlayer, true)]
    public void Accepting_the_update_opens_the_store_page_on_android_and_closes_elsewhere(RuntimePlatform platform, bool closes)
    {
        PlatformProfile.Configure(platform, false);
        var opened = new List<string>();
        PlatformProfile.UrlOpened += opened.Add;
        var panel = WarningPanel.ShowUpdateApplication();
        panel.accept_button!.OnClick.Invoke();
        Assert.Equal(closes, panel.disposed);
        // Android opens one address and leaves the panel up; the Linux player opens none and
        // closes the panel instead.
        Assert.Equal(closes ? 0 : 1, opened.Count);
    }

    [Fact]
    public void Accepting_the_update_closes_its_own_panel_and_leaves_a_newer_one_open()
    {
        PlatformProfile.Configure(RuntimePlatform.LinuxPlayer, false);
        var update = WarningPanel.ShowUpdateApplication();
        var newer = WarningPanel.Show("newer", true, false).OnCancel(null, true);
        // The button belongs to the older panel while Current is already the newer one. A handler
        // that closed Current rather than its own panel would fail here.
        update.accept_button!.OnClick.Invoke();
        Assert.True(update.disposed);
        Assert.False(newer.disposed);
        Assert.Same(newer, WarningPanel.Current);
    }

    /// <summary>
    /// The last row covers the fallback: Japanese gets the English text.
    /// </summary>
    [Theory]
    [InlineData(Languages.Language.Russian, "Пожалуйста, подождите")]
    [InlineData(Languages.Language.Spanish, "Por favor espera")]
    [InlineData(Languages.Language.Chinese, "请耐心等待")]
    [InlineData(Languages.Language.Arabic, "ارجوك انتظر")]
    [InlineData(Languages.Language.Japanese, "Please wait")]
    public void The_wait_text_follows_the_language(Languages.Language language, string text) =>
        Assert.Equal(text, WarningPanel.PleaseWaitText(language));

    [Fact]
    public void Please_wait_turns_its_indicator_back_and_forth_and_a_tap_on_the_background_closes_it()
    {
        var panel = WarningPanel.ShowPleaseWait(false, false);
        var indicator = panel.process_indicator!;
        Assert.True(indicator.Entity.ActiveSelf);
        Assert.NotNull(indicator.GetComponent<EndlessRotation>());
        var fills = new List<float>();
        var signs = new HashSet<float>();
        // 150 frames must span enough of the cycle for the fill to pass both 0.95 and 0.05 and for
        // the horizontal scale to take both signs. The set would hold a third value if a frame
        // landed on a scale of exactly zero.
        for (int i = 0; i < 150; i++)
        {
            Host.Step();
            fills.Add(indicator.FillAmount);
            signs.Add(MathF.Sign(indicator.Transform.LocalScale.X));
        }
        Assert.True(fills.Max() > 0.95f && fills.Min() < 0.05f);
        Assert.Equal(2, signs.Count);
        // A set progress ends the endless mode and removes the rotation component at once, but the
        // fill is read only after one more frame.
        panel.SetProgress(0.4f);
        Assert.False(panel.endless_process_enabled);
        Assert.Null(indicator.GetComponent<EndlessRotation>());
        Host.Step();
        Assert.Equal(0.4f, indicator.FillAmount);
        panel.HideProgressIndicator();
        Assert.False(indicator.Entity.ActiveSelf);
        panel.OnPointerClick(new PointerEventData(null));
        Assert.True(panel.disposed);
    }

    [Fact]
    public void The_check_box_is_hidden_by_an_empty_text_and_its_listener_hears_only_later_changes()
    {
        // An empty text hides the check box, and a null listener is accepted.
        var panel = WarningPanel.Show(true, false).SetToggle("", null, false);
        Assert.False(panel.toggle!.Entity.ActiveSelf);
        var heard = new List<bool>();
        panel.SetToggle("Do not ask again", heard.Add, true);
        Assert.True(panel.toggle.Entity.ActiveSelf);
        Assert.Equal("Do not ask again", panel.toggle_text!.Content);
        Assert.True(panel.TryGetToggleValue(out bool on) && on);
        // The second call switches the box on, yet the listener has heard nothing: the starting
        // value is applied without a notification. Only the change to false below reaches it.
        Assert.Empty(heard);
        panel.toggle.IsOn = false;
        Assert.Equal([false], heard);
    }

    [Fact]
    public void The_no_connection_picture_blinks_in_real_time_and_a_tap_on_it_presses_accept()
    {
        // With the time scale at zero, an animation running on scaled time would stand still, so
        // any change of alpha below proves that real time drives it.
        Time.TimeScale = 0f;
        int accepted = 0;
        var panel = WarningPanel.ShowNoConnection(false, true).OnAccept(() => accepted++, false);
        var alphas = new List<float>();
        for (int i = 0; i < 130; i++)
        {
            Host.Step();
            alphas.Add(panel.image!.Color.A);
        }
        Assert.InRange(alphas.Min(), 0.24f, 0.3f);
        // The last alpha is higher than the one at index 60, so the picture fades back in after
        // its low point near 0.25 instead of staying dim.
        Assert.True(alphas[^1] > alphas[60]);
        panel.image!.GetComponent<PointerClickHandler>()!.OnPointerClick(new PointerEventData(null));
        Assert.Equal(1, accepted);
    }

    [Fact]
    public void A_tap_on_the_picture_runs_the_accept_listeners_also_while_the_accept_button_is_hidden()
    {
        var panel = WarningPanel.ShowNoConnection(true, false);
        int accepted = 0;
        // The listener is added to the button itself, so it can be heard only if the tap on the
        // picture invokes the button's OnClick, even though the button's entity is inactive.
        panel.accept_button!.OnClick.AddListener(() => accepted++);
        Assert.False(panel.accept_button.Entity.ActiveSelf);
        panel.image!.GetComponent<PointerClickHandler>()!.OnPointerClick(new PointerEventData(null));
        Assert.Equal(1, accepted);
    }

    [Fact]
    public void Without_the_template_a_forgotten_bare_panel_goes_so_bare_panels_never_pile_up_on_the_service_object()
    {
        // With the template gone, Show falls back to a bare component on the service container's
        // object, marked by is_empty_prefab.
        Resources.Unregister(WarningPanel.prefab_path);
        for (int i = 0; i < 5; i++) Assert.True(WarningPanel.Show("bare", true, false).is_empty_prefab);
        // Five panels were shown without closing any. The step lets the removal of the older
        // components complete before they are counted.
        Host.Step();
        Assert.Single(ServiceContainer.container.GetComponents<WarningPanel>());
        WarningPanel.Hide();
        Host.Step();
        Assert.Empty(ServiceContainer.container.GetComponents<WarningPanel>());
        Assert.False(WarningPanel.IsShown);
    }

    [Fact]
    public void A_panel_beneath_the_fade_joins_the_ordered_views_on_top_and_leaves_them_when_destroyed()
    {
        // This view is active until the panel joins the ordered views above it, and comes back
        // once the panel has left them.
        var below = new Entity("view").AddComponent<OrderedGameObject>();
        var panel = WarningPanel.Show("over", false, true).OnCancel(null, true);
        Assert.False(below.Entity.ActiveSelf);
        Assert.Equal(2, OrderedViewsManager.Views.Count);
        var cover = new Entity("cover").AddComponent<OrderedGameObject>();
        Assert.False(panel.Entity.ActiveSelf);
        // Switching the cover off brings the panel back. Being covered only deactivated it, so it
        // is still Current.
        cover.Entity.SetActive(false);
        Assert.True(panel.Entity.ActiveSelf);
        Assert.Same(panel, WarningPanel.Current);
        panel.cancel_button!.OnClick.Invoke();
        Host.StepSeconds(0.6f);
        Assert.True(below.Entity.ActiveSelf);
        // The one view left is the bottom one: the cover no longer counts after being switched
        // off, nor does the panel after its destruction.
        Assert.Single(OrderedViewsManager.Views);
    }

    [Fact]
    public void Escape_opens_the_quit_question_closes_it_and_opens_a_new_one_once_the_old_has_gone()
    {
        int quits = 0;
        PlatformProfile.QuitRequested += () => quits++;
        var menu = new Entity("quit").AddComponent<QuitMenu>();
        Press(Key.Escape);
        var first = menu.panel!;
        Assert.Equal("Do you want to quit ?", first.warning_text!.Content);
        Press(Key.Escape);
        Assert.True(first.disposed);
        // This third press comes while the first panel is still closing, and the menu ignores it:
        // the reference stays on the old panel until that has gone.
        Press(Key.Escape);
        Assert.Same(first, menu.panel);
        Host.StepSeconds(0.6f);
        Press(Key.Escape);
        Assert.NotSame(first, menu.panel);
        menu.panel!.accept_button!.OnClick.Invoke();
        Assert.Equal(1, quits);
        // Accepting requests the quit but does not close the question; HideDialogue is what clears
        // the menu's reference.
        Assert.False(menu.panel.disposed);
        menu.HideDialogue();
        Assert.Null(menu.panel);
    }
}

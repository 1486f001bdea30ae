/*
 * Tests the parts of the interface that react to the language: keyed texts, language toggles, the
 * flag button and the sliding menu, and finally the whole chooser. StartOn writes the tables and
 * starts localization, then a test builds its entities, changes the language and looks at what
 * they show. Components are mostly added to inactive entities and filled in before activation, so
 * their fields are set when they first become active. Movement and layout need frames, which the
 * Host steps explicitly.
 */
using Engine.Rendering;
using Engine.UI.Drawing;
using Engine.UI.Events;
using Engine.UI.Texts;
using Engine.UI.Widgets;
using Engine.UI;
using Game.Scenes;
using Mox.Localization;
using Mox.SceneManagement;
using Mox;
using L = Mox.Languages.Language;

namespace Game.Tests.Framework.Localization;

public class LocalizedTextsTests : LocalizationFixture
{
    /// <summary>
    /// Taps reach the interface only after a test assigns this to Host.Input.
    /// </summary>
    private readonly ManualInput _input = new();

    /// <summary>
    /// Tables are written before StartResources, which loads them. An empty offered list keeps the
    /// default languages, and only English and Russian have a table, so a German start shows the
    /// English texts.
    /// </summary>
    private void StartOn(string device, params L[] offered)
    {
        UseLanguages(TextFormat.JsonSingleRoot, offered);
        PlatformProfile.SystemLanguage = device;
        WriteTable(L.English, Json(("play_btn", "Play"), ("menu_btn", "Menu")));
        WriteTable(L.Russian, Json(("play_btn", "Играть"), ("menu_btn", "Меню")));
        Boot();
        StartResources();
    }

    /// <summary>
    /// The shown text is set before the key is attached, because a text whose key is missing keeps
    /// whatever it already shows.
    /// </summary>
    private static Text KeyedText(string key, string shown)
    {
        var entity = new Entity("Label " + key);
        entity.AddComponent<RectTransform>();
        var text = entity.AddComponent<Text>();
        text.Content = shown;
        TextKeys.Key(text, key);
        return text;
    }

    private static Sprite Named(string name) => new(new Texture(4, 4), name);

    [Fact]
    public void A_keyed_text_follows_every_language_change_and_a_missing_key_keeps_its_own_text_quietly()
    {
        StartOn("English");
        var play = KeyedText("play_btn", "Play");
        // This key is in neither table, so the text must keep "Start" through both switches,
        // without an error in the log.
        var own = KeyedText("no_such_key", "Start");
        Assert.Equal("Play", play.Content);

        Languages.SetLanguage(L.Russian);
        Assert.Equal("Играть", play.Content);
        Assert.Equal("Start", own.Content);
        Languages.SetLanguage(L.English);
        Assert.Equal("Play", play.Content);
        Assert.Equal("Start", own.Content);
        Assert.Empty(Messages(LogLevel.Error));
    }

    [Fact]
    public void A_disabled_text_does_not_follow_but_catches_up_when_enabled_again()
    {
        StartOn("English");
        var play = KeyedText("play_btn", "Play");
        // An inactive text misses the change and still shows "Play"; activating it makes it read
        // the current language again.
        play.Entity.SetActive(false);
        Languages.SetLanguage(L.Russian);
        Assert.Equal("Play", play.Content);
        play.Entity.SetActive(true);
        Assert.Equal("Играть", play.Content);
    }

#pragma warning disable CS0618 // the older alias text is still placed in scenes
    [Fact]
    public void The_alias_text_shows_its_member_names_key()
    {
        StartOn("Russian");
        var entity = new Entity("Alias");
        var text = entity.AddComponent<Text>();
        entity.SetActive(false);
        // Set while the entity is inactive, so the alias is already chosen when the component is
        // switched on.
        entity.AddComponent<LanguageText>().alias = LanguageText.AliasNames.play_btn;
        entity.SetActive(true);
        Assert.Equal("Играть", text.Content);
    }
#pragma warning restore CS0618

    [Fact]
    public void A_language_toggle_sets_its_language_when_switched_on_and_hides_when_the_language_is_not_offered()
    {
        StartOn("English");
        // Sets the language before activation, since the toggle decides from it whether to show
        // itself and whether to be on.
        Toggle MakeToggle(L lang)
        {
            var entity = new Entity(lang.ToString());
            entity.SetActive(false);
            entity.AddComponent<RectTransform>();
            var toggle = entity.AddComponent<Toggle>();
            entity.AddComponent<LangToggle>().lang = lang;
            entity.SetActive(true);
            return toggle;
        }
        var english = MakeToggle(L.English);
        var russian = MakeToggle(L.Russian);
        var german = MakeToggle(L.German);
        Host.Step();

        Assert.True(english.IsOn);
        // German is not among the offered languages, so its toggle has switched its own entity
        // off.
        Assert.False(german.Entity.ActiveSelf);
        russian.IsOn = true;
        Assert.Equal(L.Russian, Languages.GetLanguage());
        // Only switching on sets a language; switching off leaves Russian in place and does not go
        // back to English.
        russian.IsOn = false;
        Assert.Equal(L.Russian, Languages.GetLanguage());
        Assert.Empty(Messages(LogLevel.Error));
    }

    [Fact]
    public void The_language_button_shows_flag_and_name_keeps_the_old_flag_when_one_is_missing_and_hides_its_settings_with_one_language()
    {
        StartOn("English", L.English, L.Russian, L.German);
        var entity = new Entity("Lang Button");
        entity.SetActive(false);
        var image = entity.AddComponent<Image>();
        var name = new Entity("Name").AddComponent<Text>();
        var button = entity.AddComponent<LangButton>();
        // Flags are matched to languages by sprite name, ignoring case. Klingon is no language and
        // gets only an info message, and the null entry is passed over without an error.
        button.lang_array = [Named("english"), Named("Klingon"), Named("RUSSIAN"), null];
        button.language_text = name;
        entity.SetActive(true);

        Assert.Equal("english", image.Sprite!.Name);
        Assert.Equal("Language: English", name.Content);
        Assert.Contains("LangButton: Key are not language Klingon", Messages(LogLevel.Info));
        Languages.SetLanguage(L.Russian);
        Assert.Equal("RUSSIAN", image.Sprite!.Name);
        // The tables hold only play_btn and menu_btn, so the caption does not depend on them.
        Assert.Equal("Язык: Русский", name.Content);
        Languages.SetLanguage(L.German);
        // German has no flag, so the Russian picture stays and one error is logged, while the
        // caption still changes.
        Assert.Equal("RUSSIAN", image.Sprite!.Name);
        Assert.Equal("Sprache: Deutsche", name.Content);
        Assert.Equal(["No language icon for German"], Messages(LogLevel.Error));

        // With one language left there is nothing to choose, so a button activated now hides its
        // parentSettings entity.
        MoxSettings.settings.available_languages = [L.English];
        var settings = new Entity("Settings");
        var single = new Entity("Single");
        single.SetActive(false);
        single.AddComponent<Image>();
        single.AddComponent<LangButton>().parentSettings = settings;
        single.SetActive(true);
        Assert.False(settings.ActiveSelf);
    }

    [Fact]
    public void Spawned_toggles_follow_the_flag_order_show_their_flag_and_join_the_containers_group()
    {
        StartOn("Russian");
        var container = new Entity("Toggles").AddComponent<RectTransform>();
        var group = container.Entity.AddComponent<ToggleGroup>();
        new Entity("Old").Transform.SetParent(container, false);
        var template = new Entity("Template");
        template.SetActive(false);
        template.AddComponent<RectTransform>();
        var picture = template.AddComponent<Image>();
        var templateToggle = template.AddComponent<Toggle>();
        // Each copy shows its flag through its toggle's TargetGraphic, so the template's toggle
        // must point at the template's own image.
        templateToggle.TargetGraphic = picture;
        template.AddComponent<LangToggle>();

        var entity = new Entity("Lang Button");
        entity.SetActive(false);
        entity.AddComponent<Image>();
        var button = entity.AddComponent<LangButton>();
        // Russian comes first here although English leads the default offered list, so the spawned
        // order can only follow this array.
        button.lang_array = [Named("Russian"), Named("English")];
        button.toggles_parrent = container;
        button.toggle_prefab = template;
        entity.SetActive(true);
        button.SpawnToggles();
        Host.Step();

        // The child that was there beforehand is filtered out by name, so the expected order
        // covers the spawned toggles only.
        var spawned = container.Children.Select(c => c.Entity).Where(e => e.Name != "Old").ToList();
        Assert.Equal(["Russian", "English"], spawned.Select(e => e.Name));
        Assert.Equal(["Russian", "English"], spawned.Select(e => ((Image)e.GetComponent<Toggle>()!.TargetGraphic!).Sprite!.Name));
        Assert.All(spawned, e => Assert.Same(group, e.GetComponent<Toggle>()!.Group));
        // The start language is Russian, so its toggle is on. Turning on the English one changes
        // the language, and the shared group turns the Russian one off.
        Assert.True(spawned[0].GetComponent<Toggle>()!.IsOn);
        spawned[1].GetComponent<Toggle>()!.IsOn = true;
        Assert.Equal(L.English, Languages.GetLanguage());
        Assert.False(spawned[0].GetComponent<Toggle>()!.IsOn);
    }

    /// <summary>
    /// Builds a 300 by 200 panel around a 100 high viewport with 500 high content, so there is
    /// something to scroll. The langs array must have at least as many entries as toggles, since it
    /// is indexed by the same counter. The root stays inactive until the arrow, direction and
    /// duration are set, and one frame runs before it is returned.
    /// </summary>
    private (SlidingPanel Panel, ScrollRect Scroll, RectTransform Arrow) BuildMenu(int toggles, L[] langs)
    {
        var root = new Entity("Menu");
        root.SetActive(false);
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(300f, 200f);
        var scrollEntity = new Entity("Scroll");
        var view = scrollEntity.AddComponent<RectTransform>();
        view.SetParent(rect, false);
        view.SizeDelta = new Vector2(300f, 100f);
        var scroll = scrollEntity.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Viewport = view;
        var content = new Entity("Content").AddComponent<RectTransform>();
        content.SetParent(scrollEntity.Transform, false);
        content.SizeDelta = new Vector2(300f, 500f);
        scroll.Content = content;
        for (int i = 0; i < toggles; i++)
        {
            var t = new Entity("T" + i);
            t.AddComponent<RectTransform>().SetParent(content, false);
            t.AddComponent<Toggle>();
            t.AddComponent<LangToggle>().lang = langs[i];
        }
        var arrow = new Entity("Arrow").AddComponent<RectTransform>();
        arrow.SetParent(rect, false);
        var panel = root.AddComponent<SlidingPanel>();
        panel.Rotator = arrow;
        panel.slide_direction = new Vector2(0f, -1f);
        panel.sliderDeuration = 0.5f;
        root.SetActive(true);
        Host.Step();
        return (panel, scroll, arrow);
    }

    /// <summary>
    /// With five toggles, index 2 gives 2 / 4 = 0.5 and index 4 gives 4 / 4 = 1. A single toggle
    /// would make the divisor zero, and the expected answer there is 1.
    /// </summary>
    [Theory]
    [InlineData(5, 2, 0.5f)]
    [InlineData(5, 4, 1f)]
    [InlineData(1, 0, 1f)]
    public void The_scroll_position_of_a_toggle_is_its_index_over_the_last(int count, int index, float expected)
    {
        StartOn("English", L.English, L.Russian, L.German, L.French, L.Spanish);
        var (panel, _, _) = BuildMenu(count, [L.English, L.Russian, L.German, L.French, L.Spanish]);
        Assert.Equal(expected, panel.GetScrollPos(index), 4);
    }

    [Fact]
    public void Opening_the_menu_scrolls_to_the_current_language_next_frame_and_slides_and_turns_over_its_duration()
    {
        StartOn("German", L.English, L.Russian, L.German, L.French, L.Spanish);
        var (panel, scroll, arrow) = BuildMenu(5, [L.English, L.Russian, L.German, L.French, L.Spanish]);
        Assert.False(panel.sliderShown);
        Assert.Equal(Vector3.Zero, panel.Slider!.LocalPosition);
        // Starts the scroll at an end, so the later move to 0.5 is visible.
        scroll.VerticalNormalizedPosition = 1f;

        panel.ShowMenu();
        Assert.True(panel.isMoving);
        // ShowMenu starts the slide at once but leaves the scroll alone until the next frame.
        // German is index 2 of 5, hence 0.5 after one step.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        Host.Step();
        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 3);
        // Slightly longer than the 0.5 second duration, so the slide has certainly ended.
        Host.StepSeconds(0.6f);

        Assert.False(panel.isMoving);
        // The slide distance is the panel's height times the direction: 200 * -1 = -200. The arrow
        // makes half a turn in the same time.
        Assert.Equal(new Vector3(0f, -200f, 0f), panel.Slider.LocalPosition);
        Assert.Equal(180f, arrow.LocalRotation.EulerAngles.Z, 1);
    }

    [Fact]
    public void Showing_the_menu_while_it_moves_turns_back_from_where_it_is()
    {
        StartOn("English");
        var (panel, _, _) = BuildMenu(2, [L.English, L.Russian]);
        panel.ShowMenu();
        Host.StepSeconds(0.25f);
        float halfway = panel.Slider!.LocalPosition.Y;
        // Half the duration should bring the panel near -100; the wide range leaves the exact
        // curve open.
        Assert.InRange(halfway, -150f, -50f);

        // The second call flips sliderShown immediately, but the panel goes back from its current
        // height. One frame later it is above halfway, and it ends at zero.
        panel.ShowMenu();
        Assert.False(panel.sliderShown);
        Host.Step();
        Assert.True(panel.Slider.LocalPosition.Y > halfway);
        Host.StepSeconds(0.6f);
        Assert.Equal(Vector3.Zero, panel.Slider.LocalPosition);
        Assert.False(panel.isMoving);
    }

    [Fact]
    public void The_menu_does_not_move_while_game_time_stands_still()
    {
        StartOn("English");
        var (panel, _, _) = BuildMenu(2, [L.English, L.Russian]);
        // Game time is stopped before the menu is asked to open, so even a full second of frames
        // must not move it.
        Time.TimeScale = 0f;
        Host.Step();
        panel.ShowMenu();
        Host.StepSeconds(1f);
        Assert.Equal(Vector3.Zero, panel.Slider!.LocalPosition);
        Time.TimeScale = 1f;
        // The request is kept while time stands still, and the slide runs to its end once time
        // flows again.
        Host.StepSeconds(0.6f);
        Assert.Equal(new Vector3(0f, -200f, 0f), panel.Slider.LocalPosition);
    }

    [Fact]
    public void The_chooser_switches_every_keyed_text_on_screen_and_the_choice_is_saved()
    {
        StartOn("Russian");
        // Input and an event system must both be in place before the first tap.
        Host.Input = _input;
        new Entity("EventSystem").AddComponent<EventSystem>();
        CanvasConstructor.CreateCanvas("Canvas", CanvasRenderMode.ScreenSpaceOverlay, out var canvas);
        canvas.Entity.GetComponent<CanvasScaler>()!.ReferenceResolution = new Vector2(1280f, 720f);
        LanguagePanelBuilder.Build(canvas);
        // Created with English words on a Russian start, so the Russian texts asserted below can
        // come only from the table.
        var play = KeyedText("play_btn", "Play");
        var menu = KeyedText("menu_btn", "Menu");
        Host.Step();
        Assert.Equal(["Играть", "Меню"], new[] { play.Content, menu.Content });

        Tap("Language Card");
        // Gives the chooser time to open before the English entry is tapped.
        Host.StepSeconds(0.5f);
        Tap("English");

        Assert.Equal(["Play", "Menu"], new[] { play.Content, menu.Content });
        Assert.Equal("Language: English", Entity.Find("Language Name")!.GetComponent<Text>()!.Content);
        Host.Step();
        // Reloads the preferences so that the check reads the stored value and not the one held in
        // memory.
        Preferences.Reload();
        Assert.Equal((int)L.English, Preferences.GetInt(Languages.settings_lang_pref));
    }

    private void Tap(string name) => Host.Tap(_input, name);

    [Fact]
    public void A_first_start_on_a_russian_system_shows_the_menu_in_russian()
    {
        // Replaces the temporary folder from the fixture with the content beside the test
        // binaries, because this test runs the app's own scenes and tables.
        AppFolders.PackagedDataPath = Path.Combine(AppContext.BaseDirectory, "content");
        PlatformProfile.SystemLanguage = "Russian";
        GameApp.RegisterScenes();
        GameApp.Start(GameApp.FirstSceneName);
        // Waits for both conditions, since the menu scene can already be active while the loader
        // is still finishing.
        Assert.True(Host.RunUntil(() => SceneDirector.ActiveScene.Name == "MainMenu" && !SceneLoaderBase.IsLoadingLevel(), 900));

        // The menu speaks through its block-letter title and its settings card's words.
        Host.Step(3);
        Assert.Equal("МАШИНКИ", Entity.Find("Title3D")!.GetComponent<Quillon.Text3D>()!._populatedText);
        Entity.Find("SettingsButton")!.GetComponent<Engine.UI.Widgets.Button>()!.OnClick.Invoke();
        Host.Step();
        Assert.Equal("Звук", Entity.Find("SoundSliderLabel")!.GetComponent<Text>()!.Content);
        Assert.Equal(30, Preferences.GetInt("CurrentLanguage"));
        // Checks the whole start, not only the menu: nothing at error level or above may have been
        // logged on the way.
        Assert.DoesNotContain(Logged, e => e.Level >= LogLevel.Error);
    }
}

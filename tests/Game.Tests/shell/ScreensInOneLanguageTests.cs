/*
 * Walks the real scenes in Russian and in English and fails when a visible text contains letters
 * of the other alphabet. Start boots the game with a given system language and waits for the menu;
 * the tests then open screen after screen and pass each to AssertOneLanguage, which collects the
 * active texts through Shown. Windows animate and scenes load over several frames, so each check
 * follows some steps or a wait. The last test changes the language while the settings card is
 * open.
 */
using Engine.UI.Texts;
using Engine.UI.Widgets;
using Mox;
using Mox.Localization;
using Mox.SceneManagement;

namespace Game.Tests.Shell;

// What a child reads on the menu, the settings card, the city's display, the pause card and the mission windows is all in
// the language of the game, and the settings card follows a language chosen on it at once.
public sealed class ScreensInOneLanguageTests : GameFixture
{
    private readonly ManualInput _finger = new();

    private void Start(string system)
    {
        AppFolders.PackagedDataPath = Path.Combine(AppContext.BaseDirectory, "content");
        PlatformProfile.SystemLanguage = system;
        // Set before the game starts, so the round opens as it does for a player who has finished
        // the tutorial.
        GameSettings.SetTutorialComplete(true);
        Host.Input = _finger;
        GameApp.RegisterScenes();
        GameApp.Start(GameApp.FirstSceneName);
        // The active scene's name alone is not enough, because the loader may still be at work
        // after the scene has changed.
        Assert.True(Host.RunUntil(() => SceneDirector.ActiveScene.Name == "MainMenu" && !SceneLoaderBase.IsLoadingLevel(), 900));
        Host.Step(30);
    }

    /// <summary>
    /// Invokes the button's handler directly, so it works whatever covers the button. Host.Tap goes
    /// through the input instead and also exercises the touch path.
    /// </summary>
    private static void Click(string name) => Entity.Find(name)!.GetComponent<Button>()!.OnClick.Invoke();

    // Every text on screen (or under one object), but the language list's rows (each names its language in that language)
    // and the testers' tools.
    private static List<string> Shown(Entity? under) => EngineObject.FindObjectsOfType<Text>()
        .Where(t => t.Entity.ActiveInHierarchy && !string.IsNullOrWhiteSpace(t.Content) && !Under(t.Transform, "Language Menu")
            && !TestersTool(t.Transform)
            && (under is null || Under(t.Transform, under.Name)))
        .Select(t => t.Entity.Name + ": " + t.Content).ToList();

    // The menu's test-mode switch, its status line and reset buttons, worded as the design gives them.
    private static bool TestersTool(Transform? t)
    {
        // Outside the menu there is no controller, so nothing is excluded there.
        if (EngineObject.FindObjectOfType<MainMenuController>() is not { } menu) return false;
        // Entries may be null when the menu lacks a tool. They match nothing, because the walk
        // below compares only existing entities.
        Entity?[] tools = [menu._testModeToogle?.Entity, menu.devText?.Entity, menu._resetCoinsButton, menu._resetTutorialButton];
        // Climbs the parents, so a label inside a tool's button counts as part of the tool.
        for (; t is not null; t = t.Parent)
            if (tools.Contains(t.Entity)) return true;
        return false;
    }

    private static bool Under(Transform? t, string name)
    {
        // Starts at the object itself, so an object counts as being under its own name.
        for (; t is not null; t = t.Parent)
            if (t.Entity.Name == name) return true;
        return false;
    }

    /// <summary>
    /// Plain A to Z only; digits, punctuation and accented letters count for neither language.
    /// </summary>
    private static bool Latin(char c) => c is >= 'A' and <= 'Z' or >= 'a' and <= 'z';

    private static bool Cyrillic(char c) => c is >= '\u0400' and <= '\u04FF';

    // The menu speaks in pictures and its block-letter title; every other screen has words.
    private static void AssertOneLanguage(string screen, bool russian, bool hasWords = true, Entity? under = null)
    {
        var shown = Shown(under);
        // Without this an empty screen would pass, as it has no foreign letters either.
        if (hasWords) Assert.NotEmpty(shown);
        // Skips the object name that Shown puts in front. In "QualitySliderLabel: Качество" only
        // the part after the first ": " is searched, otherwise the Latin names would fail every
        // Russian screen.
        var foreign = shown.Where(s => s[(s.IndexOf(": ", StringComparison.Ordinal) + 2)..].Any(russian ? Latin : Cyrillic)).ToList();
        Assert.True(foreign.Count == 0, screen + " shows texts of the other language: " + string.Join(" | ", foreign));
    }

    [Theory]
    [InlineData("Russian")]
    [InlineData("English")]
    public void Every_screen_of_a_round_shows_texts_of_the_game_language_only(string system)
    {
        bool russian = system == "Russian";
        Start(system);
        // The menu may show no words at all, so only foreign letters can fail it.
        AssertOneLanguage("the menu", russian, hasWords: false);
        Click("SettingsButton");
        Host.Step(2);
        AssertOneLanguage("the settings card", russian);
        Click("CloseSettingsButton");

        Host.Tap(_finger, "PlayButton");
        Assert.True(Host.RunUntil(() => SceneDirector.ActiveScene.Name == "Game" && !SceneLoaderBase.IsLoadingLevel(), 900));
        Host.Step(120);
        AssertOneLanguage("the city", russian);

        PauseManager.SetPause(true);
        // Gives the pause card time to appear before its texts are read.
        Host.StepSeconds(0.5f);
        AssertOneLanguage("the pause card", russian);
        PauseManager.SetPause(false);
        Host.Step(30);

        // The taxi offer turns up some time after the city opens, hence the long wait before
        // tapping it.
        Assert.True(Host.RunUntil(() => Entity.Find("TaxiPanel") is not null, 600));
        Host.Step(60);
        Host.Tap(_finger, "TaxiPanel");
        Assert.True(Host.RunUntil(() => Entity.Find("StartButton") is not null, 120));
        Host.Step(30);
        AssertOneLanguage("the start window", russian);
        // The start window is closed again, or its texts would be mixed into the checks of the
        // windows that follow.
        UIManager.instance!.CloseStartMissionPanelButton();
        Host.Step(30);

        var ui = UIManager.instance!;
        // The result windows are opened directly, without playing a mission to its end.
        ui.EnableFailedMissionWindow(MissionType.Taxi);
        Host.Step(30);
        AssertOneLanguage("the failed window", russian);
        ui.DisabaleFailedMissionWindow();
        ui.ShowMissionCompletePanel(MissionType.Taxi);
        Host.StepSeconds(1f);
        AssertOneLanguage("the complete window", russian);
    }

    /// <summary>
    /// The Russian "ОК" is written in Cyrillic letters that look like the Latin ones. Typing it in
    /// Latin would fail both the comparison and the check of the whole question.
    /// </summary>
    [Theory]
    [InlineData("Russian", "ОК", "Отмена")]
    [InlineData("English", "OK", "Cancel")]
    public void The_test_scenes_pause_card_and_the_quit_question_speak_the_game_language(string system, string ok, string cancel)
    {
        // Start is not used here, because it waits for the main menu while this test opens the
        // test scene directly.
        PlatformProfile.SystemLanguage = system;
        Host.Input = _finger;
        GameApp.RegisterScenes();
        GameApp.Start("Game_Test");
        Host.Step(3);
        Host.Tap(_finger, "Pause Button");
        Host.StepSeconds(0.5f);
        // The rest of the test scene shows its widgets in both languages on purpose.
        AssertOneLanguage("the test scene's pause card", system == "Russian", under: Entity.Find("Pause Panel"));
        Host.Tap(_finger, "Resume Button");
        Host.StepSeconds(0.5f);

        Host.Press(_finger, Key.Escape);
        Host.Step(2);
        // The quit question is available only once Escape has been handled, hence the steps before
        // it.
        var question = WarningPanel.Current!;
        Assert.Equal(ok, question.accept_button!.Entity.GetComponentInChildren<Text>()!.Content);
        Assert.Equal(cancel, question.cancel_button!.Entity.GetComponentInChildren<Text>()!.Content);
        AssertOneLanguage("the quit question", system == "Russian", under: question.Entity);
    }

    [Fact]
    public void A_language_chosen_on_the_settings_card_renames_its_sliders_at_once_and_the_list_closes()
    {
        Start("Russian");
        Click("SettingsButton");
        Host.Step(2);
        string Shows(string name) => Entity.Find(name)!.GetComponent<Text>()!.Content;
        Assert.Equal("Качество", Shows("QualitySliderLabel"));
        var list = EngineObject.FindObjectOfType<SlidingPanel>()!;

        Host.Tap(_finger, "Language Card");
        Host.StepSeconds(0.5f);
        Assert.True(list.sliderShown);
        Host.Tap(_finger, "English");
        Host.Step(2);
        Assert.Equal("Quality", Shows("QualitySliderLabel"));
        // The level itself depends on the current setting, so any of the English words will do.
        Assert.Contains(Shows("QualitySliderValue"), new[] { "Low", "Mid", "High" });
        Assert.Contains(Shows("VibrationSliderValue"), new[] { "On", "Off" });
        Assert.Equal("Sound", Shows("SoundSliderLabel"));
        // The list counts as closed right after the choice, while its slide may go on; the half
        // second below lets it come to rest.
        Assert.False(list.sliderShown);
        Host.StepSeconds(0.5f);
        Assert.False(list.isMoving);

        // Left open when the card closes, the list is closed when the card opens again.
        Host.Tap(_finger, "Language Card");
        Host.StepSeconds(0.5f);
        Assert.True(list.sliderShown);
        Click("CloseSettingsButton");
        Host.Step();
        Click("SettingsButton");
        Host.Step(2);
        Assert.False(list.sliderShown);
        // Being marked as closed is not enough: the slider must also be back at its resting place,
        // not left at the open position.
        Assert.Equal(Vector3.Zero, list.Slider!.LocalPosition);
    }
}

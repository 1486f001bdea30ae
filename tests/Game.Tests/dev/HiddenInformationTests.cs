/*
 * Follows the hidden testers' screen from the menu and back: six taps on the logo load a scene of
 * its own with a PIN window, the right PIN builds the screen there, and cancel or close returns to
 * MainMenu. Boot starts the menu with a chosen PIN, OpenPinWindow and EnterPin carry on from it,
 * and OpenScreen runs the three in that order for the tests of the screen's rows. Taps go through
 * one ManualInput handed to the host. Results are read from entities by name and from shared state
 * such as AdsManager, AdsSdk and Preferences.
 */
using Engine.Ads;
using Engine.Hosting;
using Engine.UI.Widgets;
using Game.Scenes;
using Game.Tests.Audio;
using Mox;

namespace Game.Tests.Dev;

// The testers' screen behind the menu's title: the tap sequence, the PIN window, the screen's rows and the player-build lockout.
public sealed class HiddenInformationTests : GameFixture
{
    /// <summary>
    /// Has to stay a four-digit number, since the taps open nothing for a PIN of another form.
    /// </summary>
    private const string Pin = "2864";
    private readonly ManualInput _input = new();

    /// <summary>
    /// The PIN is written into the shared settings before the menu boots, so the taps that follow
    /// find it. Passing development as false gives a player build.
    /// </summary>
    private void Boot(bool development = true, string pin = Pin)
    {
        AppFolders.PackagedDataPath = Path.Combine(AppContext.BaseDirectory, "content");
        TestSounds.Start();
        PlatformProfile.Configure(RuntimePlatform.Android, development);
        ServiceTemplates.Register();
        MoxSettings.settings.hidden_info_pin = pin;
        SceneCatalog.RegisterAll();
        Host.Input = _input;
        Host.Boot("MainMenu");
        Host.Step();
    }

    /// <summary>
    /// No pause is added between the taps, so a run of six fits within the eight-second limit.
    /// Tests that need a gap step the host themselves.
    /// </summary>
    private void TapLogo(int times)
    {
        for (int i = 0; i < times; i++) Host.Tap(_input, DeveloperScreenBuilder.LogoName);
    }

    private static bool PinWindowOpen => Entity.Find("PinField") is not null;

    /// <summary>
    /// Needs the menu booted with a valid PIN. The three frames let the change to the hidden scene
    /// finish before the asserts look for the field.
    /// </summary>
    private HiddenInformation.AccessWindow? OpenPinWindow()
    {
        TapLogo(6);
        Host.Step(3);
        Assert.True(PinWindowOpen);
        Assert.Equal(HiddenInformation.sceneName, SceneDirector.ActiveScene.Name);
        return null;
    }

    /// <summary>
    /// Submits in one of two ways: by raising the end-of-edit event by hand with the text, or by
    /// tapping the Enter button. The field is filled first in both cases, and four frames then let
    /// a scene or window change settle.
    /// </summary>
    private void EnterPin(string text, bool endEdit = true)
    {
        var field = Entity.Find("PinField")!.GetComponent<InputField>()!;
        field.Text = text;
        if (endEdit) field.OnEndEdit.Invoke(text);
        else Host.Tap(_input, "EnterButton");
        Host.Step(4);
    }

    [Fact]
    public void No_pin_ships_and_the_machine_supplies_one_from_its_secrets_file_or_the_environment()
    {
        AppFolders.PackagedDataPath = Path.Combine(AppContext.BaseDirectory, "content");
        string secrets = Path.Combine(AppFolders.ConfigPath, LocalSecrets.FileName);
        try
        {
            Assert.Equal("", MoxSettings.settings.hidden_info_pin);
            Assert.Null(HiddenInformation.ConfiguredPin());

            File.WriteAllText(secrets, "{\"hidden_info_pin\": \"4711\"}");
            // Changes to the file or the environment take effect only when Init reads them again,
            // so it follows each change here.
            MoxSettings.Init();
            Assert.Equal("4711", HiddenInformation.ConfiguredPin());

            // The file still holds 4711 at this point, so getting 1234 shows that the environment
            // variable wins over the file.
            Environment.SetEnvironmentVariable(LocalSecrets.PinVariable, "1234");
            MoxSettings.Init();
            Assert.Equal("1234", HiddenInformation.ConfiguredPin());
            // The variable has to go before the next case, or it would supply a PIN and hide what
            // the broken file does.
            Environment.SetEnvironmentVariable(LocalSecrets.PinVariable, null);

            // The JSON breaks off inside the string. The result must be no PIN at all, not the
            // 4711 read earlier, and the log must name the file.
            File.WriteAllText(secrets, "{\"hidden_info_pin\": \"47");
            MoxSettings.Init();
            Assert.Null(HiddenInformation.ConfiguredPin());
            Assert.Contains(Log.Recent.Snapshot(), e => e.Level == LogLevel.Error && e.Message.StartsWith("LocalSecrets: secrets.json", StringComparison.Ordinal));
        }
        finally
        {
            // Environment variables belong to the whole process, so one left behind by a failed
            // assert would reach other tests.
            Environment.SetEnvironmentVariable(LocalSecrets.PinVariable, null);
        }
    }

    [Fact]
    public void Five_wrong_pins_make_the_window_refuse_every_pin_for_a_minute()
    {
        Boot();
        OpenPinWindow();
        for (int i = 0; i < HiddenInformation.AccessWindow.MaxWrongTries; i++) EnterPin("1111");
        Assert.True(HiddenInformation.AccessWindow.IsLocked);
        // While the lock holds, even the right PIN leaves the window open and builds no screen.
        EnterPin(Pin);
        Assert.True(PinWindowOpen);
        Assert.Null(Entity.Find("HiddenWindow"));

        // One second more than LockSeconds steps clear of the boundary. The same window then
        // accepts the PIN without being reopened.
        Host.StepSeconds((float)HiddenInformation.AccessWindow.LockSeconds + 1f);
        EnterPin(Pin);
        Assert.NotNull(Entity.Find("HiddenWindow"));
    }

    [Theory]
    [InlineData(6, 0f, true)]
    [InlineData(5, 0f, false)]
    [InlineData(6, 8.2f, false)]
    public void Six_taps_within_eight_seconds_open_the_pin_window(int taps, float pauseBeforeLast, bool opens)
    {
        Boot();
        // The last tap is held back so the pause falls just before it. After 8.2 seconds the first
        // five taps are too old to count, so the sixth opens nothing; with no pause it completes
        // the run.
        TapLogo(taps - 1);
        if (pauseBeforeLast > 0f) Host.StepSeconds(pauseBeforeLast);
        TapLogo(1);
        Host.Step(3);
        Assert.Equal(opens, PinWindowOpen);
        Assert.Equal(opens ? HiddenInformation.sceneName : "MainMenu", SceneDirector.ActiveScene.Name);
    }

    [Fact]
    public void After_a_cleared_window_six_new_taps_still_open_it()
    {
        Boot();
        // Five taps are left to expire, one short of opening. The expired run must not block the
        // counting of a new one, which again takes the full six.
        TapLogo(5);
        Host.StepSeconds(8.2f);
        TapLogo(6);
        Host.Step(3);
        Assert.True(PinWindowOpen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_right_pin_opens_the_developer_screen_by_ending_the_edit_or_by_enter(bool endEdit)
    {
        Boot();
        OpenPinWindow();
        EnterPin(Pin, endEdit);
        Assert.False(PinWindowOpen);
        Assert.NotNull(Entity.Find("HiddenWindow"));
        Assert.NotNull(Entity.Find("ClearDataButton"));
        var info = Entity.Find("Info")!.GetComponent<Engine.UI.Texts.Text>()!.Content;
        Assert.StartsWith(PlatformProfile.AppIdentifier + ": <b>" + PlatformProfile.AppVersion, info);
        Assert.Contains("Rate Me ", info);
    }

    /// <summary>
    /// The last case is the right PIN with one digit added, so a comparison of only the first four
    /// characters would fail here.
    /// </summary>
    [Theory]
    [InlineData("1234")]
    [InlineData("")]
    [InlineData("28640")]
    public void A_wrong_pin_does_nothing_and_keeps_the_text(string wrong)
    {
        Boot();
        OpenPinWindow();
        EnterPin(wrong);
        Assert.True(PinWindowOpen);
        Assert.Null(Entity.Find("HiddenWindow"));
        Assert.Equal(wrong, Entity.Find("PinField")!.GetComponent<InputField>()!.Text);
    }

    /// <summary>
    /// "12a4" has the right length but a letter in it, and "123" has only digits but too few, so
    /// both conditions are needed before the taps do anything.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("12a4")]
    [InlineData("123")]
    public void Without_a_four_digit_pin_set_the_taps_open_nothing(string pin)
    {
        Boot(pin: pin);
        TapLogo(6);
        Host.Step(3);
        Assert.False(PinWindowOpen);
        Assert.Equal("MainMenu", SceneDirector.ActiveScene.Name);
    }

    [Fact]
    public void In_a_player_build_the_pin_is_the_guard_as_in_a_development_build()
    {
        Boot(development: false);
        OpenPinWindow();
        EnterPin(Pin);
        Assert.NotNull(Entity.Find("HiddenWindow"));
    }

    [Fact]
    public void Asking_for_the_pin_window_from_the_empty_scene_itself_opens_no_second_one()
    {
        Boot();
        OpenPinWindow();
        // The request now comes from the hidden scene itself. It must not add a second field, nor
        // make that scene the place to return to: cancel below still has to reach MainMenu.
        HiddenInformation.ShowAccessWindow();
        Host.Step(3);
        Assert.Single(EngineObject.FindObjectsOfType<InputField>(), f => f.Entity.Name == "PinField");
        Host.Tap(_input, "CancelButton");
        Host.Step(5);
        Assert.Equal("MainMenu", SceneDirector.ActiveScene.Name);
    }

    [Fact]
    public void Cancel_goes_back_to_the_menu()
    {
        Boot();
        OpenPinWindow();
        Host.Tap(_input, "CancelButton");
        Host.Step(5);
        Assert.Equal("MainMenu", SceneDirector.ActiveScene.Name);
        Assert.NotNull(Entity.Find(DeveloperScreenBuilder.LogoName));
    }

    /// <summary>
    /// Values the screen changes on opening, such as the interstitial interval, must be set before
    /// this call if a test wants to see them restored. The LastBanner check confirms that the rows
    /// are built.
    /// </summary>
    private void OpenScreen()
    {
        Boot();
        OpenPinWindow();
        EnterPin(Pin);
        Host.Step(3);
        Assert.NotNull(Entity.Find("LastBanner"));
    }

    [Fact]
    public void Clear_data_asks_first_and_only_yes_clears_every_preference()
    {
        // One preference is written through GameSettings and one under a free key, so clearing
        // only the game's known keys would not pass.
        GameSettings.SetCoinsAmount(750);
        Preferences.SetString("SomeKey", "kept until yes");
        Preferences.Save();
        OpenScreen();

        Host.Tap(_input, "ClearDataButton");
        Assert.NotNull(Entity.Find("ClearDataQuestion"));
        Assert.Equal(750, Preferences.GetInt(GameSettings.CoinsAmountPref));
        Host.Tap(_input, "ClearDataNo");
        Assert.Null(Entity.Find("ClearDataQuestion"));
        Assert.Equal("kept until yes", Preferences.GetString("SomeKey"));

        Host.Tap(_input, "ClearDataButton");
        Host.Tap(_input, "ClearDataYes");
        Assert.False(Preferences.HasKey("SomeKey"));
        Assert.False(Preferences.HasUnsavedChanges);
        // Reload goes back to the stored preferences, so the next check shows that the clearing
        // was saved and not only made in memory.
        Preferences.Reload();
        Assert.False(Preferences.HasKey(GameSettings.CoinsAmountPref));
        // The balance held in memory does not come back with the next save.
        Assert.Equal(0, GameSettings.GetCoinsAmount());
    }

    [Fact]
    public void Rate_app_shows_the_store_link_as_every_link_of_the_game_does()
    {
        OpenScreen();
        var opened = new List<string>();
        PlatformProfile.UrlOpened += opened.Add;
        Host.Tap(_input, "RateAppButton");
        string url = ConstSettings.GetApplicationMarketURL();
        Assert.Equal([url], opened);
        Assert.Equal("Would open: " + url, ServiceMessage.Current!.message!.Content);
    }

    [Fact]
    public void The_screen_sets_the_interstitial_interval_to_zero_and_close_restores_it()
    {
        // 42 is just a value that is easy to recognise. It has to differ from the zero the screen
        // sets, or the restore could not be told from no change.
        AdsSdk.Settings.InterstitialInterval = 42f;
        OpenScreen();
        Assert.Equal(0f, AdsSdk.Settings.InterstitialInterval);
        Host.Tap(_input, "CloseButton");
        Host.Step(5);
        Assert.Equal(42f, AdsSdk.Settings.InterstitialInterval);
        Assert.Equal("MainMenu", SceneDirector.ActiveScene.Name);
    }

    [Fact]
    public void Update_bundles_leaves_the_screen_first_so_the_interval_is_back_and_the_reload_lands_in_the_menu()
    {
        AdsSdk.Settings.InterstitialInterval = 42f;
        OpenScreen();
        // The screen has to close before the reload begins, because closing is what puts the
        // interval back. The restored 42, the menu scene and the missing button together show that
        // order.
        Host.Tap(_input, "UpdateBundlesButton");
        Host.Step(10);
        Assert.Equal(42f, AdsSdk.Settings.InterstitialInterval);
        Assert.Equal("MainMenu", SceneDirector.ActiveScene.Name);
        Assert.Null(Entity.Find("UpdateBundlesButton"));
        Assert.DoesNotContain(Log.Recent.Snapshot(), e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Open_debugger_presses_leave_no_more_ads_managers_behind()
    {
        OpenScreen();
        // One press comes before the count, so anything the first press creates belongs to the
        // baseline and only growth on repeated presses fails.
        HiddenInformation.HiddenWindow.OpenMediationDebugger(0);
        int managers = AdsSdk.Managers.Count;
        for (int i = 0; i < 5; i++) HiddenInformation.HiddenWindow.OpenMediationDebugger(0);
        Assert.Equal(managers, AdsSdk.Managers.Count);
    }

    [Fact]
    public void The_test_helper_toggle_adds_and_removes_the_overlay()
    {
        OpenScreen();
        Host.Tap(_input, "TestHelperToggle");
        // The overlay is a component on the service container, not on the screen, so it is looked
        // up there.
        Assert.NotNull(ServiceContainer.container.GetComponent<HiddenInformation.TestHelper>());
        Host.Tap(_input, "TestHelperToggle");
        // A frame passes so that the removal is complete before the lookup.
        Host.Step();
        Assert.Null(ServiceContainer.container.GetComponent<HiddenInformation.TestHelper>());
    }

    [Fact]
    public void Turning_the_banner_side_off_moves_a_bottom_right_banner_to_the_top_right_and_the_view_below_it()
    {
        AdsManager.CreateManager();
        OpenScreen();
        AdsManager.SetBannerPosition(AdPosition.BottomRight);
        Host.Tap(_input, "BannerBottomToggle");
        Assert.Equal(AdPosition.TopRight, AdsManager.GetAdPos());
        var view = (Engine.UI.RectTransform)Entity.Find("MainView")!.Transform;
        Assert.Equal(Vector2.Zero, view.AnchorMin);
        // The view keeps the lower 83 percent of the height and leaves the top 17 percent to the
        // banner.
        Assert.Equal(new Vector2(1f, 0.83f), view.AnchorMax);
        // The left button changes only the horizontal place: with the side toggle off, the banner
        // stays at the top.
        Host.Tap(_input, "AdLeftButton");
        Assert.Equal(AdPosition.TopLeft, AdsManager.GetAdPos());
    }

    // The side toggle off asks for the top, on again for the bottom; a banner already on the asked side stays where it is.
    [Theory]
    [InlineData(AdPosition.BottomCenter, AdPosition.TopCenter, AdPosition.BottomCenter, 0.5f)]
    [InlineData(AdPosition.BottomLeft, AdPosition.TopLeft, AdPosition.BottomLeft, 0f)]
    [InlineData(AdPosition.BottomRight, AdPosition.TopRight, AdPosition.BottomRight, 1f)]
    [InlineData(AdPosition.TopCenter, AdPosition.TopCenter, AdPosition.BottomCenter, 0.5f)]
    [InlineData(AdPosition.TopLeft, AdPosition.TopLeft, AdPosition.BottomLeft, 0f)]
    [InlineData(AdPosition.TopRight, AdPosition.TopRight, AdPosition.BottomRight, 1f)]
    public void The_side_toggle_moves_the_banner_across_and_the_marker_stands_where_it_goes(AdPosition start, AdPosition top, AdPosition bottom, float markerX)
    {
        AdsManager.CreateManager();
        OpenScreen();
        AdsManager.SetBannerPosition(start);
        Host.Tap(_input, "BannerBottomToggle");
        Assert.Equal(top, AdsManager.GetAdPos());
        Host.Tap(_input, "BannerBottomToggle");
        Assert.Equal(bottom, AdsManager.GetAdPos());
        var view = (Engine.UI.RectTransform)Entity.Find("MainView")!.Transform;
        // With the banner back at the bottom the split is mirrored: the view starts at 17 percent
        // and reaches the top edge.
        Assert.Equal((new Vector2(0f, 0.17f), Vector2.One), (view.AnchorMin, view.AnchorMax));
        // The marker stands in for the banner while it is not shown, so it may be inactive now.
        var marker = EngineObject.FindObjectsOfType<Engine.UI.RectTransform>(includeInactive: true).Single(r => r.Entity.Name == "BannerPlace");
        // Both anchors share one X, so the width comes from SizeDelta, while the height stretches
        // over 15 percent of the parent. The pivot uses the same X to keep the marker inside the
        // edge: at 1 its right side lies on the parent's right side.
        Assert.Equal((new Vector2(markerX, 0f), new Vector2(markerX, 0.15f), new Vector2(markerX, 0f)), (marker.AnchorMin, marker.AnchorMax, marker.Pivot));
        Assert.Equal(350f, marker.SizeDelta.X);
    }

    [Theory]
    [InlineData("AdLeftButton", AdPosition.BottomLeft, AdPosition.TopLeft)]
    [InlineData("AdCenterButton", AdPosition.BottomCenter, AdPosition.TopCenter)]
    [InlineData("AdRightButton", AdPosition.BottomRight, AdPosition.TopRight)]
    public void The_left_centre_and_right_buttons_place_the_banner_on_its_side(string button, AdPosition onBottom, AdPosition onTop)
    {
        AdsManager.CreateManager();
        OpenScreen();
        // The side toggle starts on, so the first press places the banner at the bottom.
        Host.Tap(_input, button);
        Assert.Equal(onBottom, AdsManager.GetAdPos());
        Host.Tap(_input, "BannerBottomToggle");
        // The toggle has already carried the banner to the top, so this press checks that the
        // button keeps that side and does not send it back down.
        Host.Tap(_input, button);
        Assert.Equal(onTop, AdsManager.GetAdPos());
    }

    [Fact]
    public void The_ad_status_lines_follow_the_sdk()
    {
        AdsManager.CreateManager();
        OpenScreen();
        var current = Entity.Find("CurrentInterstitial")!.GetComponentsInChildren<Engine.UI.Texts.Text>()[0];
        // Loading the ad takes some frames, so up to 600 are allowed. The assert after it repeats
        // the comparison so that a failure shows the text actually reached.
        Host.RunUntil(() => current.Content == "Interstitial Ad: Ready", 600);
        Assert.Equal("Interstitial Ad: Ready", current.Content);
        // The window and its lines are fetched before the ad is shown, because the window is
        // inactive while the ad is visible and the same references are read during and after it.
        var window = Entity.Find("HiddenWindow")!;
        var state = Entity.Find("StateInterstitial")!.GetComponentsInChildren<Engine.UI.Texts.Text>()[0];
        var last = Entity.Find("LastInterstitial")!.GetComponentsInChildren<Engine.UI.Texts.Text>()[0];
        Host.Tap(_input, "InterstitialButton");
        Host.Step(3);
        Assert.False(window.ActiveSelf);
        Assert.Equal("Interstitial Ad: Visible", state.Content);
        // The ad stays up until the test closes it. Only then does the state change from visible
        // to a successful impression, the window return, and the last line name the network that
        // served the ad.
        AdsSdk.CloseShownAd();
        Host.Step(3);
        Assert.Equal("Interstitial Ad: Successful Impression", state.Content);
        Assert.True(window.ActiveSelf);
        Assert.Equal("Last Interstitial: " + AdsSdk.HouseNetwork, last.Content);
    }
}

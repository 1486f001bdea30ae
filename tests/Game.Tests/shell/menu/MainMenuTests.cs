/*
 * Checks the main menu, partly as a whole scene and partly through single components. Tests of the
 * whole menu set memory, preferences, screen size or event handlers first, then call Boot, which
 * prepares sounds, quality levels and the platform and loads the scene; the Menu property then
 * finds its controller. The tests for mouth timing, the walker and the cloud build bare entities
 * instead, so that distances and durations are exact. Game time moves on when a test steps the
 * host, so the long listening tests are loops over frames that sample sounds and animator states.
 */
using Engine.Animation;
using Engine.Audio;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Game.Scenes;
using Game.Tests.Audio;
using Mox;
using Platformer.UI;
using Quillon;
using PersonType = MenuSpeakerPerson.MenuPersonType;

namespace Game.Tests.Shell;

// The main menu: first-start quality, the speaking characters, the walkers' loop, the clouds, the title's language and the developer tools.
public sealed class MainMenuTests : GameFixture
{
    /// <summary>
    /// Boot hands this to the host as its input, so the taps and key presses that tests send
    /// through it reach the menu.
    /// </summary>
    private readonly ManualInput _keys = new();

    /// <summary>
    /// The sounds, the three quality levels (valid indices 0 to 2) and the platform must be in
    /// place before the scene loads, because the menu picks its quality and starts its music on
    /// opening. SystemMemoryMB is set by tests beforehand and is left as it is here.
    /// </summary>
    private void Boot(bool development = false, Languages.Language language = Languages.Language.English)
    {
        AppFolders.PackagedDataPath = Path.Combine(AppContext.BaseDirectory, "content");
        TestSounds.Start(language);
        QualitySettings.DefineLevels(["Low", "Medium", "High"], 0);
        PlatformProfile.Configure(RuntimePlatform.Android, development);
        SceneCatalog.RegisterAll();
        Host.Input = _keys;
        Host.Boot("MainMenu");
        Host.Step();
    }

    /// <summary>
    /// Looks the controller up anew at every use, so after a reload it gives the new scene's
    /// controller. A test that needs the old one must keep it in a local.
    /// </summary>
    private static MainMenuController Menu => Entity.Find("MainMenuController")!.GetComponent<MainMenuController>()!;

    /// <summary>
    /// The rows sit on both sides of the limits: up to 2048 MB gives level 0, up to 4096 MB gives
    /// level 1, and anything above gives level 2.
    /// </summary>
    [Theory]
    [InlineData(1024, 0)]
    [InlineData(2048, 0)]
    [InlineData(2049, 1)]
    [InlineData(4096, 1)]
    [InlineData(4097, 2)]
    public void A_first_start_sets_and_stores_the_quality_by_the_devices_memory(int megabytes, int level)
    {
        PlatformProfile.SystemMemoryMB = megabytes;
        Boot();
        // The default of -1 tells a level 0 that was stored from one that was never written.
        Assert.Equal(level, Preferences.GetInt(UISettingsSlider.GraphicsQualityKey, -1));
        Assert.Equal(level, QualitySettings.GetQualityLevel());
    }

    // A device whose memory rule gives 1; an edited preference file can hold any number.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(7, 2)]
    [InlineData(-3, 0)]
    public void A_stored_quality_wins_over_the_memory_rule_and_one_out_of_range_is_mended_in_the_store(int stored, int level)
    {
        PlatformProfile.SystemMemoryMB = 3000;
        Preferences.SetInt(UISettingsSlider.GraphicsQualityKey, stored);
        Boot();
        Assert.Equal(level, QualitySettings.GetQualityLevel());
        Assert.Equal(level, Preferences.GetInt(UISettingsSlider.GraphicsQualityKey));
        // An error is expected just when the stored number had to change: 7 becomes 2 and -3
        // becomes 0, each logged with the bad number, while 0 and 2 pass silently.
        Assert.Equal(stored != level, Log.Recent.Snapshot().Any(e => e.Level == LogLevel.Error && e.Message.Contains("quality level " + stored, StringComparison.Ordinal)));
    }

    [Fact]
    public void The_menu_reports_its_opening_once_and_each_press_of_play()
    {
        var events = new List<string>();
        // Subscribed before Boot, as the opening event is sent while the menu loads. An event
        // without a "message" field is recorded with an empty one, and the checks below look at
        // GameState events alone.
        AnalyticsManager.OnLogEvent += (name, fields) => events.Add(name + ":" + (fields.TryGetValue("message", out var m) ? m : ""));
        Boot();
        Assert.Equal(["GameState:MainMenuLoaded"], events.Where(e => e.StartsWith("GameState", StringComparison.Ordinal)));

        Host.Tap(_keys, "PlayButton");

        Assert.Equal(["GameState:MainMenuLoaded", "GameState:PlayButtonClicked"], events.Where(e => e.StartsWith("GameState", StringComparison.Ordinal)));
    }

    [Fact]
    public void Each_menu_line_is_spoken_by_its_character_with_the_mouth_moving_only_while_it_sounds()
    {
        Boot();
        Assert.True(Mox.Audio.AudioControllerBase.IsSoundPlaying(MainMenuController.MusicClip, false));
        var speakers = Menu._menuPersons;
        Assert.Equal(new[] { PersonType.TaxiDriver, PersonType.Fireman, PersonType.Policeman }, speakers.Select(p => p.PersonType));
        var expected = new Dictionary<string, PersonType>
        {
            ["ot-41"] = PersonType.TaxiDriver, ["ot-42"] = PersonType.Policeman, ["ot-43"] = PersonType.TaxiDriver, ["ot-44"] = PersonType.Fireman,
        };
        var heard = new List<string>();
        string? last = null;
        // About 70 s of frames, enough for at least four lines with the pauses between them.
        for (int frame = 0; frame < 60 * 70; frame++)
        {
            Host.Step();
            string? now = MainMenuController.menuPhrases.FirstOrDefault(p => Mox.Audio.AudioControllerBase.IsSoundPlaying(p, false));
            // The talking state is read from animator layer 1, apart from whatever the base layer
            // plays.
            var talking = speakers.Where(p => p.GetComponent<Animator>()!.GetCurrentStateInfo(1).IsName(MenuSpeakerPerson.TalkState)).ToList();
            if (now is not null)
            {
                Assert.Equal(expected[now], Assert.Single(talking).PersonType);
                if (now != last) heard.Add(now);
            }
            else if (last is null) Assert.Empty(talking);
            last = now;
        }
        Assert.True(heard.Count >= 4);
        // A line is recorded when it starts, and silence resets `last`, so the same line spoken
        // twice running would appear as two equal neighbours and fail here.
        for (int i = 1; i < heard.Count; i++) Assert.NotEqual(heard[i - 1], heard[i]);
        LogAssert.NoErrors();
    }

    // A line just over a whole number of frames long, started early and late in a session: past 64 s the game clock's
    // frame steps round up, so a mouth timed on that clock would come to rest a frame before its line ends.
    [Theory]
    [InlineData(1f)]
    [InlineData(66f)]
    [InlineData(100f)]
    public void A_speakers_mouth_moves_to_the_last_frame_its_line_sounds_however_late_the_line_starts(float startSeconds)
    {
        TestSounds.Start();
        const int lineFrames = 111;
        // The clip lasts 111.02 frames, so it still sounds a sliver into one more frame; a mouth
        // timed to whole frames could stop too early.
        int samples = (int)((lineFrames + 0.02f) * Synth.Rate * HeadlessHost.FrameSeconds);
        LocalizationManager.AddSound(new AudioClip("menu-line", new float[samples], 1, Synth.Rate), false);
        var entity = new Entity("Speaker");
        var animator = entity.AddComponent<Animator>();
        animator.Controller = MainMenuSceneBuilder.SpeakerAnimator();
        var person = entity.AddComponent<MenuSpeakerPerson>();
        person.InitSpeakerPerson();
        // Moves the game clock to the start time before the line begins; 66 and 100 lie beyond the
        // 64 s where its steps start to round differently.
        Host.StepSeconds(startSeconds);

        person.StartTask(person.Speak("menu-line"));
        bool Talking() => animator.GetCurrentStateInfo(1).IsName(MenuSpeakerPerson.TalkState);
        int sounded = 0;
        // Steps first and asks afterwards, so the mouth is compared with the sound in the same
        // frame. The loop leaves on the first silent frame, and the mouth gets one further step
        // before it must be at rest.
        for (Host.Step(); Mox.Audio.AudioControllerBase.IsSoundPlaying("menu-line"); Host.Step())
        {
            sounded++;
            Assert.True(Talking(), $"the mouth rested on frame {sounded} while the line still sounded");
            Assert.True(sounded <= lineFrames + 2, "the line never ended");
        }
        Assert.True(sounded >= lineFrames);
        Host.Step();
        Assert.False(Talking());
        LogAssert.NoErrors();
    }

    [Fact]
    public void Leaving_the_menu_silences_a_line_still_sounding()
    {
        Boot();
        static string? Sounding() => MainMenuController.menuPhrases.FirstOrDefault(p => Mox.Audio.AudioControllerBase.IsSoundPlaying(p, false));
        // Waits up to 20 s for a line to begin, so that there is a sound to cut off when the
        // controller's entity is destroyed.
        Assert.True(Host.RunUntil(() => Sounding() is not null, 60 * 20));
        EngineObject.Destroy(Menu.Entity);
        Host.Step();
        Assert.Null(Sounding());
    }

    [Fact]
    public void A_line_whose_speaker_is_missing_is_skipped_with_a_logged_error_and_the_others_go_on()
    {
        Boot();
        var fireman = Menu._menuPersons.Single(p => p.PersonType == PersonType.Fireman);
        // "ot-44" is the fireman's line, so taking him out of the list leaves it without a speaker
        // while the menu goes on choosing among the lines.
        Menu._menuPersons.Remove(fireman);
        var spoken = new HashSet<string>();
        for (int frame = 0; frame < 60 * 90; frame++)
        {
            Host.Step();
            foreach (var p in MainMenuController.menuPhrases)
                if (Mox.Audio.AudioControllerBase.IsSoundPlaying(p, false)) spoken.Add(p);
        }
        LogAssert.Contains(LogLevel.Error, "no menu person speaks 'ot-44'");
        Assert.DoesNotContain("ot-44", spoken);
        // The policeman's line must still be heard within the 90 s, which shows that the missing
        // speaker did not end the round of lines.
        Assert.Contains("ot-42", spoken);
    }

    [Fact]
    public void A_walker_walks_its_four_legs_in_order_with_its_flips()
    {
        var points = new[] { new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(20, 0, 5) };
        var marks = points.Select(p => new Entity("P").Transform).ToArray();
        for (int i = 0; i < 3; i++) marks[i].Position = points[i];
        var walker = new Entity("Walker");
        // Kept inactive until the figure and the three points are attached, so the character finds
        // them when it wakes.
        walker.SetActive(false);
        var figure = new Entity("Figure");
        figure.Transform.SetParent(walker.Transform, false);
        figure.AddComponent<Engine.Figures.Figure>().Data = CityFigures.Person();
        var character = walker.AddComponent<MenuCharacter>();
        (character.firstPoint, character.secondPoint, character.thirdPoint) = (marks[0], marks[1], marks[2]);
        character.firstFlip = true;
        walker.SetActive(true);
        Host.Step();
        // Puts the walker at x = 2.5, a quarter of the way along. The 2.5 passed to FirstMove is
        // the duration in seconds of what is left, so the remaining 7.5 units take 2.5 s and the
        // full legs after it take 10 s.
        walker.Transform.Position = Vector3.Lerp(points[0], points[1], 0.25f);
        character.FirstMove(10f * 0.25f);

        (float Seconds, Vector3 At, bool Flip)[] legs =
        [
            (2.5f, points[1], true),   // the first leg: the fraction already covered, times the leg's time
            (10f, points[2], false),   // to the third point with the second flip
            (10f, points[1], true),    // back with the second flip turned over
            (10f, points[0], false),   // to the first point with the first flip turned over
            (10f, points[1], true),    // and on again with the first flip
        ];
        foreach (var (seconds, at, flip) in legs)
        {
            // The flip is read before time moves, because it changes as the leg begins.
            Assert.Equal(flip, character.animationController!.FlipX);
            Host.StepSeconds(seconds - 0.1f);
            Assert.True((walker.Transform.Position - at).Magnitude > 0.01f);
            // Each leg is checked 0.1 s before its end and 0.02 s after. Those 0.02 s add up to
            // 0.1 s over the five legs, roughly 0.1 units at about 1 unit a second, which stays
            // inside the 0.3 allowed. More legs or longer overruns would use up that margin.
            Host.StepSeconds(0.12f);
            Assert.True((walker.Transform.Position - at).Magnitude < 0.3f);
        }
    }

    [Fact]
    public void A_cloud_drifts_to_its_end_and_starts_over()
    {
        var cloud = new Entity("Cloud").AddComponent<RepeatableMove>();
        cloud._startPosition = new Vector3(-2, 5, 0);
        cloud._endPosition = new Vector3(2, 5, 0);
        cloud._movingSpeed = 2f;
        cloud.Transform.Position = cloud._startPosition;
        // The test drives UpdatePosition itself, once a frame. At 2 units a second, 60 frames
        // cover 2 units, from -2 to 0.
        for (int i = 0; i < 60; i++) { cloud.UpdatePosition(); Host.Step(); }
        Assert.Equal(0f, cloud.Transform.Position.X, 1);
        // One frame more than the remaining 2 units need: the cloud stops at exactly 2 instead of
        // overshooting, and the jump back to the start comes with the next call.
        for (int i = 0; i < 61; i++) { cloud.UpdatePosition(); Host.Step(); }
        Assert.Equal(2f, cloud.Transform.Position.X, 3);
        cloud.UpdatePosition();
        Assert.Equal(-2f, cloud.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(Languages.Language.English, "CITY DRIVE")]
    [InlineData(Languages.Language.Russian, "МАШИНКИ")]
    public void The_block_letter_title_speaks_the_menus_language_and_there_is_no_flat_title(Languages.Language language, string title)
    {
        Boot(language: language);
        Host.Step(3);
        var text = Entity.Find("Title3D")!.GetComponent<Text3D>()!;
        Assert.Equal(title, text._populatedText);
        // The space gets an entry as well: "CITY DRIVE" counts 10, not 9.
        Assert.Equal(title.Length, text._instantiated3DChars.Count);
        Assert.Null(Entity.Find("Title"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_hidden_test_mode_switch_and_the_M_and_R_keys_work_in_every_build(bool development)
    {
        // Starts from 250 coins so that the reset further down has something to clear.
        GameSettings.SetCoinsAmount(250);
        Boot(development);
        var menu = Menu;
        Assert.False(menu._testModeToogle!.IsOn);
        Assert.False(menu._resetCoinsButton!.ActiveSelf);
        // Hidden from a child: the switch is a clear tap target and its status line is away until a tester switches it on.
        var look = menu._testModeToogle.Entity.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, look.Alpha);
        Assert.True(look.BlocksRaycasts && menu._testModeToogle.Entity.ActiveInHierarchy);
        Assert.False(menu.devText!.Entity.ActiveInHierarchy);
        // Setting the switch from code has the same effect as a tap: the reset buttons, the
        // switch's own look and the status line follow it at once, with no host step.
        menu._testModeToogle.IsOn = true;
        Assert.True(menu._resetCoinsButton.ActiveSelf && menu._resetTutorialButton!.ActiveSelf);
        Assert.Equal(1f, look.Alpha);
        Assert.True(menu.devText.Entity.ActiveInHierarchy);
        menu.ResetCoinsButton();
        Assert.Equal(0, GameSettings.GetCoinsAmount());
        GameSettings.SetTutorialComplete(true);
        menu.ResetTutorialButton();
        Assert.False(GameSettings.IsTutorialComplete());
        // Resetting the tutorial clears its own flag but leaves the police, taxi and fire missions
        // counted as completed.
        Assert.True(GameSettings.IsMissionOfTypeCompleted(MissionType.Police) && GameSettings.IsMissionOfTypeCompleted(MissionType.Taxi)
            && GameSettings.IsMissionOfTypeCompleted(MissionType.FireFight));
        Assert.Equal("Is tutorial complete: False", menu.devText!.Content);
        menu._testModeToogle.IsOn = false;
        Assert.False(menu._resetCoinsButton.ActiveSelf || menu._resetTutorialButton.ActiveSelf);
        Assert.Equal(0f, look.Alpha);
        Assert.False(menu.devText.Entity.ActiveInHierarchy);

        // M brings out one more ball of the pool "Sphere" at each press.
        var balls = menu.spherePool!;
        // Compared with a starting count, since some balls of the pool may be out already.
        int out0 = balls.pooledObjects.Count(e => e.ActiveSelf);
        Host.Press(_keys, Key.M);
        Host.Press(_keys, Key.M);
        Assert.Equal(out0 + 2, balls.pooledObjects.Count(e => e.ActiveSelf));

        Host.Press(_keys, Key.R);
        // The reload gets 240 frames to finish. The scene name is the same before and after, so it
        // is the changed controller instance that shows the menu was loaded afresh.
        Host.Step(240);
        Assert.Equal("MainMenu", SceneDirector.ActiveScene.Name);
        Assert.False(ReferenceEquals(menu, Entity.Find("MainMenuController")?.GetComponent<MainMenuController>()));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2340, 1080)]
    [InlineData(1024, 768)]
    public void The_settings_card_stays_clear_of_the_banner_along_the_bottom(int width, int height)
    {
        // Set before Boot so that the menu is laid out for this screen size from the start.
        Input.ScreenWidth = width;
        Input.ScreenHeight = height;
        Boot();
        // The settings panel starts hidden, so the search has to include inactive objects; Single
        // also fails if the name is missing or used twice.
        var panel = EngineObject.FindObjectsOfType<Engine.UI.Drawing.Image>(true).Single(i => i.Entity.Name == "SettingsPanel").Entity;
        panel.SetActive(true);
        // Gives the newly shown panel two frames to be laid out before its rectangle is measured.
        Host.Step(2);
        var card = (Engine.UI.RectTransform)panel.Transform.Children.Single(c => c.Entity.Name == "Card");
        var cardRect = card.GetScreenRect();
        // The simulated phone's banner: the standard strip scaled to the screen, centred along the bottom edge.
        float banner = Engine.Ads.AdsMediationManager.StandardBanner.Height * Math.Max(1f, height / 480f);
        Assert.True(cardRect.Y >= banner, $"the card's bottom {cardRect.Y} is below the banner's top {banner}");
        Assert.True(cardRect.Y + cardRect.Height <= height, "the card goes off the top of the screen");
    }
}

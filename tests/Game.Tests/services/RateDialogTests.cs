/*
 * Drives the rate dialog from opening to its end: whether it may open, how stars, the rate control
 * and the close button finish it, and how the result is counted. The tests call the pointer
 * handlers directly and step the host so that delayed closing and fading can run. Results are read
 * from the OnCloseDialogue answers, RateMeModule.Counters, the stored preferences and the log. The
 * last class leaves out the dialog's resources to check that opening then fails cleanly for the
 * caller.
 */
using Engine.UI.Events;
using Game.Tests.Framework;
using Mox;
using RateMePlugin;

namespace Game.Tests.Services;

public sealed class RateDialogTests : FrameworkFixture
{
    private static readonly PointerEventData Press = new(null);
    private readonly List<bool> _closed = new();

    public RateDialogTests()
    {
        UseSettings();
        ServiceTemplates.Register();
        RateMeResources.Register();
        SceneDirector.Register("Game", 6, _ => new Entity("game content"));
        Host.Boot("Game");
    }

    // As the complete window's closing chain asks for it: listening first, then asking.
    private bool Open()
    {
        var dialog = new RateMeDialog();
        // Removing a handler that is not attached does nothing, so remove-then-add leaves exactly
        // one subscription and one answer per close.
        dialog.OnCloseDialogue -= _closed.Add;
        dialog.OnCloseDialogue += _closed.Add;
        return dialog.ShowDialogue(true, false, false);
    }

    /// <summary>
    /// Single also acts as a check: a missing or doubled star makes the lookup throw.
    /// </summary>
    private static StarScript Star(int number) => EngineObject.FindObjectsOfType<StarScript>().Single(s => s.Entity.Name == "Star" + number);

    /// <summary>
    /// The handler is called without any hit test, so a control that should refuse a press has to
    /// refuse it in its own code.
    /// </summary>
    private static void Click<T>() where T : Behaviour, IPointerClickHandler => EngineObject.FindObjectsOfType<T>().Single().OnPointerClick(Press);

    [Theory]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, 0, 0, 0, true)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, 2, 1, 0, true)]
    [InlineData(NetworkReachability.NotReachable, 0, 0, 0, false)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, 3, 0, 0, false)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, 0, 2, 0, false)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, 0, 0, 1, false)]
    public void The_dialog_opens_only_online_and_until_the_rating_is_done_by_the_stored_counts(NetworkReachability net, int closed, int negative, int positive, bool opens)
    {
        // The cases mark out the limits: two closes together with one negative still open the
        // dialog, while three closes, two negatives or one positive each stop it.
        Preferences.SetInt(RateMeModule.ClosedKey, closed);
        Preferences.SetInt(RateMeModule.NegativeKey, negative);
        Preferences.SetInt(RateMeModule.PositiveKey, positive);
        PlatformProfile.InternetReachability = net;
        Host.Step();
        Assert.Equal(opens, Open());
        Assert.Equal(opens, RateMeModule.IsVisible());
        Assert.Equal(opens, EngineObject.FindObjectOfType<PanelScript>() is not null);
    }

    [Fact]
    public void A_desktop_player_never_opens_it_even_forced()
    {
        PlatformProfile.Configure(RuntimePlatform.LinuxPlayer, false);
        // Passing true as the second argument does not get past the platform check.
        Assert.False(RateMeModule.ShowDialogue(true, true, false));
        Assert.False(Open());
    }

    [Fact]
    public void After_a_close_it_waits_a_minute_of_game_time()
    {
        Host.Step();
        Assert.True(Open());
        Click<CloseButton>();
        Assert.Equal([false], _closed);
        // The wait runs from the close: refused after 30 seconds, allowed after 61. The refused
        // attempt in between must not restart it, or the further 31 seconds would be too short.
        Host.StepSeconds(30f);
        Assert.False(Open());
        Host.StepSeconds(31f);
        Assert.True(Open());
    }

    [Theory]
    [InlineData("close", 1, 0, 0, false)]
    [InlineData("star2 rate", 0, 1, 0, false)]
    [InlineData("star5 wait", 0, 0, 1, true)]
    [InlineData("star4 close", 0, 0, 1, true)]
    [InlineData("ignore rate", 0, 0, 1, true)]
    [InlineData("star5 star1 rate", 0, 1, 0, false)]
    public void Each_ending_counts_once_and_tells_how_it_ended(string steps, int closed, int negative, int positive, bool result)
    {
        Host.Step();
        Assert.True(Open());
        Host.Step();
        // Each word is one action, run in order: "star5 star1 rate" presses star 5, then star 1,
        // then the rate control. The fifth character is the star's digit, so '4' - '0' gives 4.
        foreach (var step in steps.Split(' '))
        {
            if (step.StartsWith("star", StringComparison.Ordinal)) Star(step[4] - '0').OnPointerDown(Press);
            else if (step == "rate") Click<RateButtonScript>();
            else if (step == "close") Click<CloseButton>();
            else if (step == "wait") Host.StepSeconds(1.2f);
            else if (step == "ignore")
            {
                var rate = EngineObject.FindObjectOfType<RateButtonScript>()!;
                // The flag is changed while the control is disabled, so it is already set when
                // enabling runs again.
                rate.Enabled = false;
                rate.ignoreStars = true;
                rate.Enabled = true;
            }
        }
        // Gives delayed endings time to finish, and also gives a second, wrong count the chance to
        // show up.
        Host.StepSeconds(1.2f);
        Assert.Equal([result], _closed);
        // The last star decides, so star 5 followed by star 1 counts as negative. Closing after
        // star 4 counts as positive, not as a close.
        Assert.Equal((closed, negative, positive), RateMeModule.Counters);
        Assert.Equal((closed, negative, positive), (Preferences.GetInt(RateMeModule.ClosedKey), Preferences.GetInt(RateMeModule.NegativeKey), Preferences.GetInt(RateMeModule.PositiveKey)));
        Assert.False(RateMeModule.IsVisible());
        Assert.Null(EngineObject.FindObjectOfType<PanelScript>());
        // The market page is asked for once for a positive ending and not at all for the others.
        Assert.Equal(positive, Messages(LogLevel.Info).Count(m => m == "Would open: " + ConstSettings.GetApplicationMarketURL()));
    }

    [Fact]
    public void A_non_positive_star_leaves_a_pending_automatic_rate_which_then_counts_as_negative()
    {
        Host.Step();
        Assert.True(Open());
        Host.Step();
        Star(5).OnPointerDown(Press);
        // Star 5 has started the automatic rate, and star 2 does not cancel it but changes its
        // verdict. The dialog therefore ends within two seconds with no press on the rate control,
        // as one negative.
        Star(2).OnPointerDown(Press);
        Host.StepSeconds(2f);
        Assert.Equal([false], _closed);
        Assert.Equal((0, 1, 0), RateMeModule.Counters);
        Assert.False(RateMeModule.IsVisible());
    }

    [Fact]
    public void Pressing_a_star_lights_the_stars_up_to_it_and_wakes_the_rate_control()
    {
        Host.Step();
        Open();
        Host.Step();
        var rate = EngineObject.FindObjectOfType<RateButtonScript>()!;
        Assert.False(rate.interactable);
        // Pressed before any star is chosen: the control ignores it and the dialog stays open, so
        // no answer arrives.
        Click<RateButtonScript>();
        Assert.Empty(_closed);
        Star(3).OnPointerDown(Press);
        Assert.Equal([1f, 1f, 1f, StarScript.DimAlpha, StarScript.DimAlpha], Enumerable.Range(1, 5).Select(i => Star(i).starImage!.Color.A));
        Assert.True(rate.interactable);
    }

    [Fact]
    public void The_background_fades_in_over_real_time_while_game_time_stands_still_and_covers_other_overlay_views()
    {
        Host.Step();
        // Game time is stopped before opening, so a fade driven by scaled time would stay near
        // zero alpha and fail the check half a second later.
        Time.TimeScale = 0f;
        Open();
        Host.Step();
        var panel = EngineObject.FindObjectOfType<PanelScript>()!;
        Assert.True(panel.img!.Color.A < 0.1f);
        Host.StepSeconds(0.5f);
        Assert.Equal(PanelScript.TargetAlpha, panel.img.Color.A, 3);
        Assert.Contains(OrderedViewsManager.Views, v => ReferenceEquals(v.View, panel));
    }

    [Theory]
    [InlineData(Languages.Language.Russian, "English:Hello\nRussian:Привет", "Привет")]
    [InlineData(Languages.Language.Ukrainian, "English:Hello\r\nRussian:Привет", "Привет")]
    [InlineData(Languages.Language.German, "English:Hello", "Hello")]
    [InlineData(Languages.Language.English, "Klingon:Qapla\n:nothing\nnone\n10:ten: too", "ten: too")]
    public void The_text_follows_the_language_with_Russian_for_its_neighbours_and_English_last(Languages.Language lang, string table, string expected)
    {
        // A table line is a language, a colon and the text, split at the first colon only, which
        // is why "10:ten: too" keeps its second colon. That line also shows that a number is
        // accepted as the language. Ukrainian has no line of its own and takes the Russian one;
        // German falls to English.
        Resources.Register(RateMeModule.TextPath, new TextAsset("RateMeText", table));
        MoxSettings.settings.available_languages = [Languages.Language.English, Languages.Language.Russian, Languages.Language.Ukrainian, Languages.Language.German];
        LocalizationManager.Initialize(new Mox.Localization.LocalizationResources(), lang);
        Assert.Equal(expected, RateMeModule.GetLocalisedText());
        // The whole Klingon table must leave exactly one Skipped error, and the well-formed tables
        // none.
        Assert.Equal(table.StartsWith("Klingon", StringComparison.Ordinal) ? 1 : 0, Messages(LogLevel.Error).Count(m => m.StartsWith(RateMeModule.logTag + "Skipped", StringComparison.Ordinal)));
    }

    [Fact]
    public void Every_language_with_a_voice_has_its_clip_and_others_take_the_English_one()
    {
        Assert.Equal("rateme_Russian", RateMeModule.localised_data[Languages.Language.Russian].audio!.Name);
        // German has no voice clip of its own, so the lookup has to end at the English one.
        LocalizationManager.Initialize(new Mox.Localization.LocalizationResources(), Languages.Language.German);
        Assert.Equal("rateme_English", RateMeModule.GetLocalisedAudio()!.Name);
    }
}

/// <summary>
/// Neither template registration is made here, so ShowDialogue must answer false and log an error
/// naming both the canvas and its resource. A true answer would leave the caller waiting for a
/// close that cannot come.
/// </summary>
public sealed class RateDialogWithoutTemplateTests : FrameworkFixture
{
    [Fact]
    public void Without_its_template_the_dialog_answers_that_it_did_not_open_so_nobody_waits_for_it()
    {
        UseSettings();
        SceneDirector.Register("Game", 6, _ => { });
        Host.Boot("Game");
        Assert.False(new RateMeDialog().ShowDialogue(true, false, false));
        Assert.False(RateMeModule.IsVisible());
        Assert.Contains(Messages(LogLevel.Error), m => m.Contains("RateMeCanvas", StringComparison.Ordinal) && m.Contains("RateMeModuleRes", StringComparison.Ordinal));
    }
}

using Engine.Audio;
using Mox;
using Mox.Audio;
using Language = Mox.Languages.Language;

namespace RateMePlugin;

/// <summary>
/// The rate-the-app dialog: decides whether it may show (online, at most once a minute of game time, until rated positively
/// once, negatively twice or closed three times, the three counts stored), shows and hides the overlay kept across scenes,
/// plays the language's voice line, and counts how it ended. A positive rating shows the store link; nothing is started.
/// </summary>
public static class RateMeModule
{
    /// <summary>Where the dialog stands.</summary>
    public enum DialogState
    {
        Hided = 0,
        ShowOnScene = 1,
        ShowPrefab = 2,
    }

    /// <summary>A language's voice clip and text.</summary>
    public sealed class LocalisedData
    {
        /// <summary>The voice clip, or none.</summary>
        public AudioClip? audio;

        /// <summary>The text.</summary>
        public string txt = "";

        /// <inheritdoc />
        public override string ToString() => "[audio = " + (audio?.Name ?? "null") + "], [txt = " + txt + "]";
    }

    /// <summary>Resource folder of the dialog's template, text and clips.</summary>
    public const string ResourceFolder = "RateMeModuleRes";

    /// <summary>Resource path of the overlay template.</summary>
    public const string TemplatePath = ResourceFolder + "/RateMeCanvas";

    /// <summary>Resource path of the text lines ("Language:text").</summary>
    public const string TextPath = ResourceFolder + "/RateMeText";

    /// <summary>Prefix of the voice clips' names, followed by "_" and a language name.</summary>
    public const string ClipPrefix = "rateme";

    /// <summary>Preference of the closes without a rating.</summary>
    public const string ClosedKey = "RateMeModule:closed";

    /// <summary>Preference of the negative ratings.</summary>
    public const string NegativeKey = "RateMeModule:negative";

    /// <summary>Preference of the positive ratings.</summary>
    public const string PositiveKey = "RateMeModule:positive";

    /// <summary>Negative ratings after which the dialog never shows again.</summary>
    public const int NegativeLimit = 2;

    /// <summary>Closes after which the dialog never shows again.</summary>
    public const int ClosedLimit = 3;

    /// <summary>Log tag.</summary>
    public const string logTag = "RateMeDialogue: ";

    internal sealed class State
    {
        public bool setUp;
        public int closed_val, negative_val, positive_val;
        public float time_interval = 60f;
        public float last_time;
        public DialogState is_shown;
        public bool positive;
        public SafeEvent<Action<bool>>? closeDialogue;
        public PlayingSound playing_sound = PlayingSound.Empty;
        public readonly Dictionary<Language, LocalisedData> localised_data = new();
        public Entity? rate_me_panel;
        public SteppedTask? d_rate;
        public SafeEvent<Action<bool, float>>? starClicked;
        public SafeEvent<Action>? rateClicked;
        public SafeEvent<Action>? closeClicked;
    }

    internal static State Raw => FrameworkWorld.Current.RateMe;

    private static State S
    {
        get
        {
            var s = Raw;
            if (!s.setUp) SetUp(s);
            return s;
        }
    }

    /// <summary>Raised when the dialog is done, with whether it ended positively.</summary>
    public static SafeEvent<Action<bool>>? OnCloseDialogue { get => S.closeDialogue; set => S.closeDialogue = value; }

    /// <summary>The stored counts: closes, negative and positive ratings.</summary>
    public static (int Closed, int Negative, int Positive) Counters => (S.closed_val, S.negative_val, S.positive_val);

    /// <summary>Where the dialog stands.</summary>
    public static DialogState is_shown => S.is_shown;

    /// <summary>Game time before which the dialog may not show.</summary>
    public static float last_time => S.last_time;

    /// <summary>The language entries read from the resources.</summary>
    public static IReadOnlyDictionary<Language, LocalisedData> localised_data => S.localised_data;

    /// <summary>Shows or hides the dialog; answers whether the request was carried out.</summary>
    /// <param name="forse">Show even when the rules say no.</param>
    /// <param name="load_scene">The dialog comes with a scene of its own (no overlay).</param>
    public static bool ShowDialogue(bool show, bool forse, bool load_scene)
    {
        if (!PlatformProfile.IsMobile && !PlatformProfile.IsEditor) return false;
        var s = S;
        float now = Time.FrameGameTime;
        if (show && !forse && !CanShow(now)) return false;
        if (show) s.positive = false;
        if (s.is_shown != DialogState.Hided) s.last_time = now + s.time_interval;
        if (show)
        {
            s.is_shown = load_scene ? DialogState.ShowOnScene : DialogState.ShowPrefab;
            if (load_scene) return true;
        }
        else
        {
            var previous = s.is_shown;
            s.is_shown = DialogState.Hided;
            if (previous == DialogState.ShowOnScene || (previous != DialogState.ShowPrefab && load_scene))
            {
                PlaySound(false);
                return true;
            }
        }
        if (show)
        {
            AdsManager.ResetLastInterstitialTime();
            var panel = Panel();
            if (panel is null)
            {
                // Nothing would ever close a dialog that never showed: the request is refused so the caller does not wait.
                s.is_shown = DialogState.Hided;
                return false;
            }
            panel.SetActive(true);
        }
        else
        {
            if (s.rate_me_panel.IsAlive()) s.rate_me_panel.SetActive(false);
            PlaySound(false);
        }
        return true;
    }

    /// <summary>Whether the dialog may show at a game time: online, past the interval, and the rating not finished.</summary>
    public static bool CanShow(float t) =>
        PlatformProfile.InternetReachability != NetworkReachability.NotReachable && t > S.last_time && IsValidEvaluation();

    /// <summary>Whether the app still asks for a rating: never rated positively, rated negatively at most once, closed fewer than three times.</summary>
    public static bool IsValidEvaluation()
    {
        var s = S;
        return s.positive_val <= 0 && s.negative_val < NegativeLimit && s.closed_val < ClosedLimit;
    }

    /// <summary>Whether the dialog shows now.</summary>
    public static bool IsVisible() => S.is_shown != DialogState.Hided;

    /// <summary>The text in the current language (Russian for Ukrainian and Belarusian without their own, else English).</summary>
    public static string GetLocalisedText() => S.localised_data.TryGetValue(GetLang(), out var data) ? data.txt : "";

    /// <summary>The voice clip in the current language, else the English one.</summary>
    public static AudioClip? GetLocalisedAudio()
    {
        var map = S.localised_data;
        var clip = map.TryGetValue(GetLang(), out var data) ? data.audio : null;
        return clip ?? (map.TryGetValue(Language.English, out var english) ? english.audio : null);
    }

    /// <summary>Starts the language's voice line on the voice group, or stops the one playing.</summary>
    public static void PlaySound(bool play)
    {
        var s = Raw;
        if (!play)
        {
            s.playing_sound.Stop();
            s.playing_sound = PlayingSound.Empty;
            return;
        }
        var clip = GetLocalisedAudio();
        s.playing_sound = clip is null ? PlayingSound.Empty : AudioController.PlaySound(clip, StreamGroup.VOICE);
    }

    /// <summary>Sets the minimum game time between two showings.</summary>
    public static void SetInterval(float seconds) => S.time_interval = seconds;

    /// <summary>Sets the minimum game time between two showings.</summary>
    public static void SetIntervalNotScene(float seconds) => S.time_interval = seconds;

    /// <summary>Whether the internet is reachable.</summary>
    public static bool IsOnline() => PlatformProfile.InternetReachability != NetworkReachability.NotReachable;

    /// <summary>Does nothing: the clips are read at set-up.</summary>
    public static void InitializeAudio() { }

    /// <summary>Undoes the set-up's three subscriptions.</summary>
    public static void Unsubscribe()
    {
        var s = S;
        s.rateClicked -= OnRateClicked;
        s.closeClicked -= OnClosed;
        s.starClicked -= OnStarClicked;
    }

    // ---- the components' events ----

    // A rate control that ignores the stars rates positively.
    internal static void MarkPositive() => S.positive = true;

    internal static SafeEvent<Action<bool, float>>? StarClicked { get => S.starClicked; set => S.starClicked = value; }

    internal static SafeEvent<Action>? RateClicked { get => S.rateClicked; set => S.rateClicked = value; }

    internal static SafeEvent<Action>? CloseClicked { get => S.closeClicked; set => S.closeClicked = value; }

    private static void OnStarClicked(bool positive, float x)
    {
        var s = S;
        s.positive = positive;
        if (!positive) return;
        // A lower star leaves an automatic rate already pending, which then counts as negative when it fires.
        StopAutoRate(s);
        s.d_rate = CoroutineHandler.Start(new WaitSeconds(1f), OnRateClicked, false, false);
    }

    private static void OnRateClicked()
    {
        var s = S;
        StopAutoRate(s);
        if (s.positive)
        {
            Count(ref s.positive_val, PositiveKey);
            string url = ConstSettings.GetApplicationMarketURL();
            if (url.Length < 2) Log.Error(logTag + "package_name is empty");
            else
            {
                Log.Info(logTag + "open URL=" + url);
                ExternalLink.Open(url);
            }
        }
        else Count(ref s.negative_val, NegativeKey);
        bool result = s.positive;
        ShowDialogue(false, false, true);
        s.closeDialogue?.Invoke(result);
    }

    private static void OnClosed()
    {
        var s = S;
        if (s.positive)
        {
            OnRateClicked();
            return;
        }
        StopAutoRate(s);
        Count(ref s.closed_val, ClosedKey);
        ShowDialogue(false, false, true);
        s.closeDialogue?.Invoke(false);
    }

    private static void StopAutoRate(State s)
    {
        if (s.d_rate is null) return;
        CoroutineHandler.Stop(s.d_rate);
        s.d_rate = null;
    }

    private static void Count(ref int counter, string key)
    {
        counter++;
        Preferences.SetInt(key, counter);
        NextFrameCall.SavePrefs();
    }

    private static Language GetLang()
    {
        var lang = Languages.GetLanguage();
        var map = S.localised_data;
        if (!map.ContainsKey(lang) && lang is Language.Ukrainian or Language.Belarusian) lang = Language.Russian;
        return map.ContainsKey(lang) ? lang : Language.English;
    }

    private static Entity? Panel()
    {
        var s = Raw;
        if (s.rate_me_panel.IsAlive()) return s.rate_me_panel;
        var template = Resources.Load<Entity>(TemplatePath);
        if (template is null)
        {
            Log.Error(logTag + "The template RateMeCanvas is missing from the resource folder " + ResourceFolder);
            return null;
        }
        template.SetActive(false);
        var copy = EngineObject.Instantiate(template);
        copy.Name = "RateMeCanvas";
        EngineObject.DontDestroyOnLoad(copy);
        s.rate_me_panel = copy;
        return copy;
    }

    private static void SetUp(State s)
    {
        s.setUp = true;
        LoadTexts(s);
        LoadSounds(s);
        s.closed_val = Preferences.GetInt(ClosedKey, 0);
        s.negative_val = Preferences.GetInt(NegativeKey, 0);
        s.positive_val = Preferences.GetInt(PositiveKey, 0);
        s.rateClicked += OnRateClicked;
        s.closeClicked += OnClosed;
        s.starClicked += OnStarClicked;
    }

    private static void LoadTexts(State s)
    {
        var text = Resources.Load<TextAsset>(TextPath);
        if (text is null) return;
        foreach (var line in text.Text.Split(["\r\n", "\r", "\n"], StringSplitOptions.None))
        {
            int colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon <= 0) continue;
            if (!TryLanguage(line[..colon], out var lang))
            {
                Log.Error(logTag + "Skipped a text line of an unknown language: " + Printable.Of(line, 80));
                continue;
            }
            Entry(s, lang).txt = line[(colon + 1)..];
        }
    }

    private static void LoadSounds(State s)
    {
        foreach (var clip in Resources.LoadAll<AudioClip>(ResourceFolder + "/"))
        {
            var parts = clip.Name.Split('_');
            if (parts.Length < 2 || parts[0] != ClipPrefix) continue;
            if (!TryLanguage(parts[1], out var lang))
            {
                Log.Error(logTag + "Skipped a clip of an unknown language: " + clip.Name);
                continue;
            }
            Entry(s, lang).audio = clip;
        }
    }

    private static LocalisedData Entry(State s, Language lang)
    {
        if (!s.localised_data.TryGetValue(lang, out var data)) s.localised_data[lang] = data = new LocalisedData();
        return data;
    }

    private static bool TryLanguage(string name, out Language lang) =>
        Enum.TryParse(name, false, out lang) && Enum.IsDefined(lang) && lang != Language.None;
}

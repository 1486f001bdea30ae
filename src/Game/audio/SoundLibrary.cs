using System.Globalization;
using Engine.Audio;
using static Mox.Audio.SoundRecipes;

namespace Mox.Audio;

/// <summary>
/// The game's clips, synthesized in code when their samples are first needed (or ahead of that, off the main thread) and kept: effects, engine loops, music and ambience are shared by every
/// language and lie under "Sounds/NonLanguage/"; voice phrases are a radio-voice babble per language under
/// "Sounds/MultiLanguage/" + language name + "/". Each clip is a resource at its folder plus its name as spelled here.
/// </summary>
public static class SoundLibrary
{
    /// <summary>Resource folder of the clips shared by every language.</summary>
    public const string NonLanguageFolder = "Sounds/NonLanguage/";
    /// <summary>Resource folder under which each language has a folder of its voice clips.</summary>
    public const string MultiLanguageFolder = "Sounds/MultiLanguage/";

    /// <summary>Languages that have voice clips.</summary>
    public static readonly IReadOnlyList<Languages.Language> VoiceLanguages = [Languages.Language.English, Languages.Language.Russian];

    private static readonly Dictionary<string, Func<SoundRecipe>> Effects = new(StringComparer.OrdinalIgnoreCase);
    private static readonly List<string> VoiceNames = new();
    private static readonly Dictionary<string, AudioClip> Made = new(StringComparer.OrdinalIgnoreCase);
    private static readonly Dictionary<string, string> Spelling = new(StringComparer.OrdinalIgnoreCase);
    private static readonly object Gate = new();
    private static Task? s_warmUp;
    private const string Marker = NonLanguageFolder + "coin_sound";

    static SoundLibrary()
    {
        AddEffects();
        AddVoices();
    }

    /// <summary>Every name shared by all languages.</summary>
    public static IEnumerable<string> NonLanguageNames => Effects.Keys;

    /// <summary>Every voice phrase name.</summary>
    public static IReadOnlyList<string> VoicePhraseNames => VoiceNames;

    /// <summary>Puts every clip in place as a resource (made when first loaded); again after the resources were cleared.</summary>
    public static void Register()
    {
        foreach (var name in Effects.Keys)
        {
            string path = NonLanguageFolder + name;
            Resources.RegisterFactory(path, () => Clip(path, name));
        }
        foreach (var lang in VoiceLanguages)
            foreach (var name in VoiceNames)
            {
                string path = MultiLanguageFolder + lang + "/" + name;
                var language = lang;
                Resources.RegisterFactory(path, () => Clip(path, name, language));
            }
    }

    /// <summary>Registers the clips unless they already are.</summary>
    public static void EnsureRegistered()
    {
        if (!Resources.Exists(Marker)) Register();
    }

    /// <summary>
    /// Starts making, off the main thread, the samples of every shared clip and then of the voice clips of the language
    /// in use, so that no first play has to; once a process. The task ends when all are made.
    /// </summary>
    public static Task WarmUp()
    {
        lock (Gate)
        {
            if (s_warmUp is { } started) return started;
            var lang = LanguageOfVoices(Mox.LocalizationManager.GetLanguage());
            var clips = new List<AudioClip>(Effects.Count + VoiceNames.Count);
            foreach (var name in Effects.Keys) clips.Add(Clip(NonLanguageFolder + name, name));
            foreach (var name in VoiceNames) clips.Add(Clip(MultiLanguageFolder + lang + "/" + name, name, lang));
            return s_warmUp = AudioClipWarmUp.Start(clips);
        }
    }

    private static Languages.Language LanguageOfVoices(Languages.Language language)
        => VoiceLanguages.Contains(language) ? language : Languages.Language.English;

    /// <summary>The clip of a name in a language (voice phrases) or shared (everything else), any capitalisation; none when unknown.</summary>
    public static AudioClip? Find(Languages.Language language, string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (Effects.ContainsKey(name)) return Clip(NonLanguageFolder + name, name);
        if (!Spelling.TryGetValue(name, out var spelled)) return null;
        var lang = LanguageOfVoices(language);
        return Clip(MultiLanguageFolder + lang + "/" + spelled, spelled, lang);
    }

    /// <summary>The shared clip of a name, or the English voice clip; none when unknown.</summary>
    public static AudioClip? Get(string name) => Find(Languages.Language.English, name);

    private static AudioClip Clip(string path, string name, Languages.Language? language = null)
    {
        lock (Gate)
        {
            if (Made.TryGetValue(path, out var clip)) return clip;
            string spelled = Spelling[name];
            clip = RecipeOf(spelled, language).Clip(spelled);
            Made[path] = clip;
            return clip;
        }
    }

    /// <summary>The recipe of a clip: a voice phrase in a language, or a shared sound.</summary>
    internal static SoundRecipe RecipeOf(string name, Languages.Language? language)
        => language is { } l ? Voice(name, l) : Effects[name]();

    private static int Seed(string s)
    {
        unchecked
        {
            int h = 17;
            foreach (char c in s.ToLowerInvariant()) h = h * 31 + c;
            return h & 0x7fffffff;
        }
    }

    // ---- voice phrases ----

    private static void AddVoices()
    {
        void Family(string prefix, int count)
        {
            for (int i = 1; i <= count; i++)
            {
                string name = prefix + i.ToString(CultureInfo.InvariantCulture);
                VoiceNames.Add(name);
                Spelling[name] = name;
            }
        }
        Family("ot-", 60);
        Family("ep-ot-", 40);
        Family("uv-ot-", 80);
        Family("kmv-", 22);
        Family("kfv-", 22);
    }

    private static SoundRecipe Voice(string name, Languages.Language language)
    {
        bool russian = language == Languages.Language.Russian;
        int seed = Seed(name) ^ (russian ? 0x5bd1e995 : 0);
        var rng = new RandomGenerator(seed);
        // Length by family: emotions are short exclamations, operator briefings the longest.
        (float min, float max, float pitch, float bright) = name switch
        {
            _ when name.StartsWith("ep-ot-", StringComparison.OrdinalIgnoreCase) => (0.7f, 1.3f, 240f, 1.2f),
            _ when name.StartsWith("uv-ot-", StringComparison.OrdinalIgnoreCase) => (1.0f, 2.2f, 215f, 1.0f),
            _ when name.StartsWith("kmv-", StringComparison.OrdinalIgnoreCase) => (1.0f, 2.4f, 125f, 0.8f),
            _ when name.StartsWith("kfv-", StringComparison.OrdinalIgnoreCase) => (1.0f, 2.4f, 235f, 1.1f),
            _ => (1.6f, 3.0f, 205f, 1.0f),
        };
        float seconds = rng.Range(min, max) * (russian ? 1.08f : 1f);
        return Babble(seed, seconds, pitch * (russian ? 0.94f : 1f), bright, 0.55f);
    }

    // ---- effects, loops and tunes ----

    private static void Fx(string name, Func<SoundRecipe> make) => Effects[name] = make;

    private static void AddEffects()
    {
        // Engine: the idle purr and the full-speed hum loop; starting off glides up into the hum, stopping glides down to the purr.
        Fx("Motor_static_v2", () => Motor(38f, 6f, 2f, 0.55f, 0.25f, 11));
        Fx("Motor_max_v2.1", () => Motor(72f, 12f, 2f, 0.6f, 0.35f, 12));
        Fx("StartMoveCar", () => MotorGlide(40f, 72f, 1.1f, 0.6f, 13, 0.05f));
        Fx("Stop_v1", () => MotorGlide(72f, 38f, 0.7f, 0.55f, 14));
        Fx("car_engine_turn_on", () => Then(Burst(0.12f, 0.5f, 0.6f, 8f, 15), Burst(0.12f, 0.5f, 0.6f, 8f, 16), MotorGlide(30f, 45f, 0.6f, 0.6f, 17)));
        Fx("car_turnon_and_go", () => Then(Burst(0.12f, 0.5f, 0.6f, 8f, 18), MotorGlide(35f, 80f, 1.2f, 0.6f, 19)));
        Fx("car_long_turnon_and_go", () => Then(Burst(0.12f, 0.5f, 0.6f, 8f, 20), Burst(0.12f, 0.5f, 0.6f, 8f, 21), Burst(0.12f, 0.5f, 0.6f, 8f, 22), MotorGlide(35f, 85f, 2f, 0.6f, 23)));
        Fx("engine_boost3", () => MotorGlide(60f, 120f, 0.9f, 0.7f, 24));

        // Car sounds.
        Fx("car_crash", () => Together(Burst(0.6f, 0.7f, 0.5f, 6f, 30), Note(70f, 0.35f, Waveform.Sine, 0.7f, 9f)));
        Fx("brake", () => Together(Note(1900f, 0.45f, Waveform.Triangle, 0.18f, 3f, 0.01f), Burst(0.45f, 0.2f, 0.3f, 4f, 31)));
        Fx("car_brake", () => Together(Note(1700f, 0.6f, Waveform.Triangle, 0.18f, 2.5f, 0.012f), Burst(0.6f, 0.22f, 0.3f, 3f, 32)));
        for (int i = 0; i < 3; i++)
        {
            float hz = 380f + 70f * i;
            Fx("car_signal" + i, () => Together(Note(hz, 0.35f, Waveform.Square, 0.2f, 1f), Note(hz * 1.26f, 0.35f, Waveform.Square, 0.16f, 1f)));
            int k = i;
            Fx("turn_sound " + (i + 1), () => Together(Note(1500f + 200f * k, 0.3f, Waveform.Triangle, 0.14f, 5f, 0.02f), Burst(0.3f, 0.18f, 0.4f, 7f, 33 + k)));
        }
        Fx("CarChangingSound", () => Arpeggio([523f, 659f, 784f, 1047f, 1319f], 0.06f, 0.35f, Waveform.Triangle, 0.3f));
        Fx("car_pass", () => Together(NoiseLoop(3f, 0.35f, 0.85f, 1f, 34), Motor(55f, 1f, 3f, 0.2f, 0.1f, 35)));
        Fx("police_siren_long", () => Siren(620f, 980f, 2.4f, 2, false, 0.3f, Waveform.Triangle));
        Fx("police_siren_loop", () => Siren(660f, 880f, 1f, 4, true, 0.28f, Waveform.Square));
        Fx("siren", () => Siren(500f, 820f, 3f, 2, false, 0.3f, Waveform.Saw));

        // Coins, pickups and rewards.
        Fx("coin_sound", () => Arpeggio([988f, 1319f], 0.07f, 0.3f, Waveform.Triangle, 0.4f, 9f));
        Fx("coin2", () => Arpeggio([1319f, 1568f, 2093f], 0.05f, 0.25f, Waveform.Sine, 0.35f, 10f));
        Fx("coins_spend", () => Arpeggio([1175f, 988f, 784f, 659f], 0.07f, 0.25f, Waveform.Triangle, 0.35f, 8f));
        // The counter's tick while a reward counts up on it.
        Fx("coin_counter", () => Arpeggio([1568f, 2093f], 0.04f, 0.2f, Waveform.Sine, 0.3f, 10f));
        Fx("moneybag_pikcup", () => Together(Burst(0.2f, 0.3f, 0.5f, 14f, 40), Arpeggio([784f, 1175f], 0.06f, 0.3f, Waveform.Triangle, 0.3f)));
        Fx("money_sound", () => Then(Burst(0.05f, 0.4f, 0.2f, 50f, 41), Arpeggio([2093f, 2637f], 0.05f, 0.35f, Waveform.Sine, 0.3f, 7f)));
        Fx("moneybag_putdown", () => Together(Burst(0.25f, 0.4f, 0.8f, 16f, 42), Note(110f, 0.2f, Waveform.Sine, 0.4f, 14f)));
        Fx("PickUpWaterBarrel", () => Together(Burst(0.5f, 0.3f, 0.85f, 5f, 43), Arpeggio([392f, 523f, 659f], 0.07f, 0.3f, Waveform.Sine, 0.3f)));
        Fx("mission_avaliable", () => Arpeggio([880f, 1319f], 0.12f, 0.6f, Waveform.Sine, 0.35f, 4f));
        Fx("tadam4", () => Arpeggio([523f, 659f, 784f, 1047f, 1047f], 0.12f, 0.8f, Waveform.Square, 0.16f, 3f));
        Fx("tadam6", () => Arpeggio([392f, 523f, 659f, 784f, 988f, 1175f], 0.1f, 0.9f, Waveform.Square, 0.15f, 3f));
        Fx("WellDoneSound", () => Together(Note(523f, 0.7f, Waveform.Square, 0.12f, 2f), Note(659f, 0.7f, Waveform.Square, 0.1f, 2f), Note(784f, 0.7f, Waveform.Square, 0.1f, 2f)));
        Fx("Button - Click", () => Together(Sweep(2400f, 900f, 0.06f, Waveform.Triangle, 0.5f, 0.001f, 0.04f), Noise(0.025f, 0.25f, 0.5f, 7, 0.001f, 0.02f)));

        // Doors.
        Fx("door_opening", () => Then(Burst(0.04f, 0.4f, 0.2f, 40f, 50), Note(300f, 0.35f, Waveform.Saw, 0.08f, 3f, 0.05f)));
        Fx("closed_door", () => Together(Burst(0.2f, 0.6f, 0.85f, 18f, 51), Note(90f, 0.2f, Waveform.Sine, 0.5f, 16f)));
        Fx("car failed open door", () => Then(Burst(0.05f, 0.4f, 0.3f, 40f, 52), Gap(0.06f), Burst(0.05f, 0.4f, 0.3f, 40f, 53), Gap(0.06f), Burst(0.05f, 0.4f, 0.3f, 40f, 54)));

        // Fire rescue.
        Fx("fire_burning", () => Crackle(3f, 0.5f, 60));
        Fx("water_from_hose", () => NoiseLoop(2.5f, 0.4f, 0.55f, 1.2f, 61));
        Fx("firecar_side_moving", () => MotorGlide(50f, 65f, 1.2f, 0.5f, 62));
        Fx("fire_ladder_moving", () => Together(Motor(90f, 4f, 1.5f, 0.3f, 0.1f, 63), Burst(1.5f, 0.05f, 0.9f, 0f, 64)));
        Fx("fire_end_persons_happines", () => Together(Babble(94, 4.5f, 300f, 1.5f, 0.45f), Arpeggio([523f, 659f, 784f, 1047f], 0.18f, 0.5f, Waveform.Triangle, 0.15f)));
        Fx("person_descents_ladder", () => Then(Note(600f, 0.12f, Waveform.Square, 0.1f, 30f), Gap(0.15f), Note(560f, 0.12f, Waveform.Square, 0.1f, 30f), Gap(0.15f), Note(520f, 0.12f, Waveform.Square, 0.1f, 30f), Gap(0.15f), Note(480f, 0.12f, Waveform.Square, 0.1f, 30f)));
        for (int i = 1; i <= 3; i++)
        {
            int k = i;
            Fx("fire_person_rescued" + i, () => Babble(70 + k, 0.9f + 0.2f * k, 260f + 20f * k, 1.3f, 0.5f));
        }
        for (int i = 0; i <= 2; i++)
        {
            int k = i;
            Fx("crying" + i, () => Siren(420f + 40f * k, 560f + 40f * k, 0.6f, 2, false, 0.2f, Waveform.Triangle));
        }

        // Highway events.
        Fx("ufo_appearing", () => Siren(300f, 1200f, 1.6f, 1, false, 0.3f, Waveform.Sine));
        Fx("alien_moving_sound", () => Siren(500f, 700f, 0.25f, 4, false, 0.25f, Waveform.Triangle));
        Fx("alien_steals_sound", () => Together(Siren(200f, 1600f, 1.8f, 1, false, 0.25f, Waveform.Sine), NoiseLoop(1.8f, 0.1f, 0.7f, 5f, 80)));
        Fx("alien_ray_sound", () => Together(Siren(380f, 460f, 1.2f, 2, false, 0.18f, Waveform.Sine), NoiseLoop(1.2f, 0.06f, 0.5f, 9f, 86)));
        Fx("ufo_ambient", () => Siren(240f, 280f, 0.5f, 4, false, 0.2f, Waveform.Sine));
        Fx("cookie_attack", () => Together(Burst(0.8f, 0.5f, 0.85f, 3f, 81), Note(60f, 0.8f, Waveform.Sine, 0.6f, 4f)));
        Fx("cookie1", () => Babble(82, 0.9f, 90f, 0.6f, 0.6f));
        Fx("cookie2", () => Babble(83, 1.1f, 80f, 0.6f, 0.6f));
        Fx("dinosour", () => Together(MotorGlide(70f, 40f, 1.4f, 0.6f, 84), Burst(1.4f, 0.3f, 0.7f, 1.5f, 85)));
        Fx("robot", () => Arpeggio([440f, 330f, 660f, 220f, 550f], 0.12f, 0.12f, Waveform.Square, 0.2f, 2f));

        // Sounds the game names but never plays.
        Fx("gun_shot", () => Burst(0.3f, 0.8f, 0.2f, 20f, 90));
        Fx("photo_sound", () => Then(Burst(0.03f, 0.5f, 0.1f, 60f, 91), Gap(0.05f), Burst(0.04f, 0.4f, 0.3f, 50f, 92)));
        Fx("alarm", () => Siren(900f, 1200f, 0.4f, 4, true, 0.2f, Waveform.Square));
        Fx("bank alarm", () => Siren(700f, 1000f, 0.5f, 4, true, 0.22f, Waveform.Square));
        Fx("panda_happiness", () => Babble(93, 1.2f, 320f, 1.4f, 0.5f));
        Fx("rhino_crying", () => Siren(150f, 220f, 0.8f, 2, false, 0.3f, Waveform.Saw));

        // Ambience and music.
        Fx("street_ambient", () => Together(NoiseLoop(6f, 0.25f, 0.9f, 0.33f, 100), Motor(48f, 0.5f, 6f, 0.08f, 0.05f, 101)));
        Fx("Loop 11 song", () => Tune(111, 112f, [262f, 294f, 330f, 392f, 440f], Waveform.Triangle, Waveform.Sine, 4, 0.6f, true));
        Fx("Loop 22 song", () => Tune(222, 128f, [220f, 262f, 294f, 330f, 392f], Waveform.Square, Waveform.Triangle, 4, 0.5f, true));
        Fx("Racing 4", () => Tune(404, 150f, [294f, 330f, 370f, 440f, 494f], Waveform.Saw, Waveform.Square, 4, 0.45f, true));
        Fx("police patrolling music", () => Tune(505, 100f, [294f, 349f, 392f, 440f, 523f], Waveform.Square, Waveform.Triangle, 4, 0.5f, true));
        Fx("Loop 19 song", () => Tune(191, 96f, [349f, 392f, 440f, 523f, 587f], Waveform.Sine, Waveform.Triangle, 4, 0.65f, false));
        foreach (var name in Effects.Keys) Spelling[name] = name;
    }
}

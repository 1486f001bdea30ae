using System.Globalization;
using Mox.Audio;
using Mox.SceneManagement;

namespace Mox;

/// <summary>The project settings asset "ProjectSettings": first scene, transitions, languages, string table, content bundles, audio groups, debug and start-up switches.</summary>
/// <remarks>The packaged file's values replace these defaults field by field; a field it leaves out keeps its default.</remarks>
[Serializable]
public class MoxSettingsData
{
    /// <summary>Scene that follows "InitScene", and the fallback target of a scene that fails to load.</summary>
    public string first_scene_name = "MainMenu";

    /// <summary>Fade time in seconds of a transition requested with a negative duration.</summary>
    public float transition_duration = 0.5f;

    /// <summary>Transition style used for Default (deprecated).</summary>
    public TransitionMethod transition_method = TransitionMethod.Tween;

    /// <summary>Read by nothing in this system.</summary>
    public string video_player_scene_name = "VideoPlayer";

    /// <summary>Informational log lines of the scene loader (and the framework's start-up lines).</summary>
    public bool scene_loader_debug;

    /// <summary>Start-up switch: when false every start-up hook stops at its gate.</summary>
    public bool static_awake_initialization = true;

    /// <summary>Languages the app offers, in menu order.</summary>
    public Languages.Language[] available_languages = [Languages.Language.English, Languages.Language.Russian];

    /// <summary>Languages whose content lies in the local folders instead of the configured root.</summary>
    public Languages.Language[] localized_local_storage = [];

    /// <summary>Format of the language string table; none: no table.</summary>
    public TextFormat locale_text_format = TextFormat.none;

    /// <summary>Where the string table of a language lies.</summary>
    public PathInfo localized_text_path = new("LanguageText/Text", "");

    /// <summary>Content bundles in use.</summary>
    public bool asset_bundle_storage_enabled;

    /// <summary>Storage root that a path with prefix "main" stands for.</summary>
    public string global_bundle_storage_path = "";

    /// <summary>Version folder of bundle paths: 4294967295 none, 0 the app's numeric version, other that number.</summary>
    public uint custom_global_assets_version = PathInfo.without_version_folder;

    /// <summary>Read by nothing in this system (deprecated).</summary>
    public PathInfo[] asssetbundle_pathes = [];

    /// <summary>Groups of the sound service, by group number.</summary>
    public AudioGroupSettings[] audio_groups =
    [
        new(false, false, 0.8f),
        new(false, false, 1.0f),
        new(true, true, 0.3f),
    ];

    /// <summary>Language of the sound service's default voice clips.</summary>
    public Languages.Language audio_standard_lang = Languages.Language.Russian;

    /// <summary>Clip name of the button click sound.</summary>
    public string click_btn_sound = "Button - Click";

    /// <summary>Informational log lines of the sound service.</summary>
    public bool audio_controller_debug;

    /// <summary>Privacy-policy page on Android.</summary>
    public string android_policy_url = "https://citydrive.example/privacy";
    /// <summary>Privacy-policy page on iOS.</summary>
    public string ios_policy_url = "https://citydrive.example/privacy";
    /// <summary>Terms-of-use page on Android.</summary>
    public string android_terms_url = "https://citydrive.example/terms";
    /// <summary>Terms-of-use page on iOS.</summary>
    public string ios_terms_url = "https://citydrive.example/terms";

    /// <summary>Hotkey of the screenshot series.</summary>
    public Key resized_capture_hotkey = Key.F12;

    /// <summary>The screenshot series refuses sizes of another aspect.</summary>
    public bool locking_capture_aspects;

    /// <summary>PIN of the hidden developer screen, four decimal digits; left empty, the screen cannot be opened.</summary>
    public string hidden_info_pin = "";

    /// <summary>Pass phrase of the string cipher: exactly 32 printable ASCII characters (its 256-bit key); empty: the cipher cannot be made.</summary>
    public string encryption_pass_phrase = "";

    /// <summary>Read by nothing in this system.</summary>
    public bool experimental_logic;

    /// <summary>Read by nothing in this system.</summary>
    public bool portrait_orientation_only;

    /// <summary>Version of bundle hashes: 1 without a version folder, the app's numeric version for 0 (at least 1), else the field.</summary>
    /// <remarks>An app version of zeros alone ("0.0.0") would make every version hash the empty one, which stands for "no hash".</remarks>
    public uint global_assets_version => custom_global_assets_version switch
    {
        PathInfo.without_version_folder => 1,
        0 => Math.Max(1u, ConstSettings.GetVersionNumber()),
        _ => custom_global_assets_version,
    };

    /// <summary>Version folder text: empty without a version folder, the app's numeric version for 0, else the field.</summary>
    public string global_assets_version_folder => custom_global_assets_version switch
    {
        PathInfo.without_version_folder => "",
        0 => ConstSettings.GetVersionNumber().ToString(CultureInfo.InvariantCulture),
        _ => custom_global_assets_version.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>Longest fade a transition may take, in seconds; a stored value beyond it (or not a number) takes the default.</summary>
    public const float max_transition_duration = 5f;

    /// <summary>
    /// Puts back the default of every field a stored file set to nothing, so readers never meet a missing list or text,
    /// and of a transition duration no fade can use (negative, not a number, longer than <see cref="max_transition_duration"/>).
    /// </summary>
    internal void FillMissing()
    {
        var d = new MoxSettingsData();
        first_scene_name ??= d.first_scene_name;
        if (!(transition_duration >= 0f && transition_duration <= max_transition_duration))
        {
            Log.Error(string.Create(CultureInfo.InvariantCulture,
                $"MoxSettings: transition_duration {transition_duration} s is no fade time (0 to {max_transition_duration} s); using {d.transition_duration} s"));
            transition_duration = d.transition_duration;
        }
        video_player_scene_name ??= d.video_player_scene_name;
        available_languages ??= d.available_languages;
        localized_local_storage ??= d.localized_local_storage;
        localized_text_path ??= d.localized_text_path;
        localized_text_path.prefix ??= "";
        localized_text_path.postfix ??= "";
        global_bundle_storage_path ??= d.global_bundle_storage_path;
        encryption_pass_phrase ??= d.encryption_pass_phrase;
        asssetbundle_pathes ??= d.asssetbundle_pathes;
        audio_groups ??= d.audio_groups;
        for (int i = 0; i < audio_groups.Length; i++) audio_groups[i] ??= new AudioGroupSettings();
        click_btn_sound ??= d.click_btn_sound;
        android_policy_url ??= d.android_policy_url;
        ios_policy_url ??= d.ios_policy_url;
        android_terms_url ??= d.android_terms_url;
        ios_terms_url ??= d.ios_terms_url;
        hidden_info_pin ??= d.hidden_info_pin;
    }
}

using Engine.Rendering;
using Engine.UI.Drawing;
using Engine.UI.Texts;
using Engine.UI.Widgets;
using Engine.UI;

namespace Mox.Localization;

/// <summary>A language button: its image shows the current language's flag and a text its name; it can fill a container with one language toggle per flag.</summary>
public class LangButton : Behaviour
{
    /// <summary>Flag sprites, each named after a language member (any case).</summary>
    public Sprite?[] lang_array = [];

    /// <summary>Language to index in <see cref="lang_array"/>, from the sprite names, in array order.</summary>
    public Dictionary<Languages.Language, int>? lang_icons;

    /// <summary>The image on this object.</summary>
    public Image? img;

    /// <summary>An object hidden when the app offers one language or none.</summary>
    public Entity? parentSettings;

    /// <summary>Container of the language toggles.</summary>
    public RectTransform? toggles_parrent;

    /// <summary>Template of one language toggle, kept inactive.</summary>
    public Entity? toggle_prefab;

    /// <summary>Text widget for the language's name.</summary>
    public Text? language_text;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (Languages.available_languages.Length <= 1 && parentSettings is not null) parentSettings.SetActive(false);
        img = GetComponent<Image>();
        ParseIcons();
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        SetSprite(Languages.GetLanguage());
        LocalizationManager.OnLanguageLoaded += SetSprite;
    }

    /// <inheritdoc />
    protected override void OnDisabled() => LocalizationManager.OnLanguageLoaded -= SetSprite;

    /// <summary>Shows the language's flag (a missing one keeps the old picture) and its name.</summary>
    public void SetSprite(Languages.Language lang)
    {
        if (GetLangSprite(lang) is { } sprite && img is not null) img.Sprite = sprite;
        if (language_text is not null) language_text.Content = GetLangText(lang);
    }

    /// <summary>The flag of the language; none with a logged error when there is no flag for it.</summary>
    public Sprite? GetLangSprite(Languages.Language lang)
    {
        if (lang_icons is null) ParseIcons();
        if (lang_icons!.TryGetValue(lang, out int index) && index < lang_array.Length && lang_array[index] is { } sprite) return sprite;
        Log.Error("No language icon for " + lang);
        return null;
    }

    /// <summary>The image on this object.</summary>
    public Image? GetButtonImage() => img;

    /// <summary>Builds the language-to-flag map from the sprite names; a name that is no language is logged and skipped.</summary>
    public void ParseIcons()
    {
        lang_icons = new Dictionary<Languages.Language, int>();
        for (int i = 0; i < lang_array.Length; i++)
        {
            var sprite = lang_array[i];
            if (sprite is null) continue;
            var lang = Utils.ToEnum(sprite.Name, Languages.Language.None);
            if (lang == Languages.Language.None && !string.Equals(sprite.Name, nameof(Languages.Language.None), StringComparison.OrdinalIgnoreCase))
            {
                Log.Info("LangButton: Key are not language " + sprite.Name);
                continue;
            }
            // A later flag of a language replaces an earlier one but keeps the earlier place in the order.
            lang_icons[lang] = i;
        }
    }

    /// <summary>Fills the container with one copy of the template per flag, in flag order: named after the language, showing its flag, selecting it, in the container's toggle group.</summary>
    public void SpawnToggles()
    {
        if (toggles_parrent is null || toggle_prefab is null) return;
        if (lang_icons is null) ParseIcons();
        foreach (var child in toggles_parrent.Children.ToArray()) EngineObject.Destroy(child.Entity);
        var group = toggles_parrent.GetComponent<ToggleGroup>();
        foreach (var (lang, index) in lang_icons!)
        {
            var copy = EngineObject.Instantiate(toggle_prefab, toggles_parrent, false);
            copy.Name = lang.ToString();
            copy.Transform.LocalScale = Vector3.One;
            if (copy.GetComponent<Toggle>() is { } toggle)
            {
                if (toggle.TargetGraphic is Image image) image.Sprite = lang_array[index];
                if (copy.GetComponent<LangToggle>() is { } langToggle) langToggle.lang = lang;
                if (group is not null) toggle.Group = group;
            }
            // The template is kept inactive, so a copy's components start only now, with their language set.
            copy.SetActive(true);
        }
    }

    /// <summary>The language's name as shown to the player, in that language.</summary>
    public static string GetLangText(Languages.Language lang) => lang switch
    {
        Languages.Language.Belarusian => "Мова: Беларуская",
        Languages.Language.Catalan => "Idioma: català",
        Languages.Language.Chinese => "语言中文",
        Languages.Language.Czech => "Jazyk: čeština",
        Languages.Language.Danish => "Sprog: dansk",
        Languages.Language.Dutch => "Taal: Nederlands",
        Languages.Language.Finnish => "Suomalainen",
        Languages.Language.French => "Langue: Française",
        Languages.Language.German => "Sprache: Deutsche",
        Languages.Language.Greek => "ελληνική γλώσσα",
        Languages.Language.Indonesian => "Bahasa: Indonesia",
        Languages.Language.Italian => "lingua italiana",
        Languages.Language.Japanese => "日本語",
        Languages.Language.Korean => "언어 한국어",
        Languages.Language.Norwegian => "Norsk språk",
        Languages.Language.Polish => "Język: Polski",
        Languages.Language.Portuguese => "Idioma: Portugues",
        Languages.Language.Romanian => "limba română",
        Languages.Language.Russian => "Язык: Русский",
        Languages.Language.Spanish => "Lengua: Española",
        Languages.Language.Turkish => "Dil Türkçe",
        Languages.Language.Ukrainian => "Мова: Українська",
        Languages.Language.Vietnamese => "Tiếng việt",
        Languages.Language.Hindi => "भाषा हिंदी",
        _ => "Language: " + lang,
    };
}

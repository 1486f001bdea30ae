using Engine.Audio;
using Mox;
using Mox.Localization;

namespace Game.Tests.Framework.Localization;

/// <summary>A fresh framework whose packaged content is a temporary folder of string tables, with helpers for clips and tables.</summary>
public abstract class LocalizationFixture : FrameworkFixture
{
    protected readonly string Content;
    private readonly List<string> _registered = new();

    protected LocalizationFixture()
    {
        Content = Path.Combine(TempRoot, "content");
        Directory.CreateDirectory(Content);
        AppFolders.PackagedDataPath = Content;
    }

    /// <summary>Boots a plain scene "Start" (not the start scene, so tables load at once).</summary>
    protected void Boot()
    {
        if (!SceneDirector.IsRegistered("Start")) SceneDirector.Register("Start", 10, _ => new Entity("start content"));
        Host.Boot("Start");
    }

    /// <summary>Settings with the given languages and table format (English and Russian, JSON by default).</summary>
    protected static MoxSettingsData UseLanguages(TextFormat format = TextFormat.JsonSingleRoot, params Languages.Language[] languages) => UseSettings(s =>
    {
        s.locale_text_format = format;
        if (languages.Length > 0) s.available_languages = languages;
    });

    /// <summary>Writes a packaged table file under "LanguageText/Text" + language.</summary>
    protected void WriteTable(Languages.Language lang, string body, string extension = ".json")
    {
        string folder = Path.Combine(Content, "LanguageText");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "Text" + lang.ToString().ToLowerInvariant() + extension), body);
    }

    /// <summary>A JSON table of key/text pairs.</summary>
    protected static string Json(params (string Key, string Text)[] entries) =>
        "{ \"data\": [" + string.Join(",", entries.Select(e => "{ \"key\": \"" + e.Key + "\", \"text\": \"" + e.Text + "\" }")) + "] }";

    /// <summary>Registers a clip at a resource path; it is forgotten after the test.</summary>
    protected AudioClip Clip(string path)
    {
        var clip = new AudioClip(path[(path.LastIndexOf('/') + 1)..], new float[8]);
        Resources.Register(path, clip);
        _registered.Add(path);
        return clip;
    }

    /// <summary>Starts localization on the resources storage, as the start-up hook does.</summary>
    protected static LocalizationResources StartResources()
    {
        var storage = new LocalizationResources();
        LocalizationManager.Initialize(storage, Languages.Language.None);
        return storage;
    }

    public override void Dispose()
    {
        foreach (var path in _registered) Resources.Unregister(path);
        base.Dispose();
    }
}

using Engine.Audio;
using Engine.Bundles;
using Engine.Rendering;
using Mox;
using Mox.Audio;

namespace BundleBuilder;

/// <summary>Makes the game's sound bundles from its own synthesized clips: one voice bundle per language ("english.locale", "russian.locale"),
/// one of the shared sounds with the menu's banner picture ("nonlanguage.locale"), and the manifest bundle (named after the platform folder) with their content hashes.</summary>
public static class ContentBundleBuilder
{
    /// <summary>File ending of the language bundles.</summary>
    public const string LanguagePostfix = ".locale";

    /// <summary>File name of the bundle of shared sounds.</summary>
    public const string NonLanguageFile = "nonlanguage.locale";

    /// <summary>Writes the bundles and the manifest into root/platformFolder[/version]/ and answers the manifest.</summary>
    /// <param name="voiceNames">The voice phrases to pack (all when null); the shared sounds likewise through <paramref name="sharedNames"/>.</param>
    public static BundleManifest Build(string root, string platformFolder, string? versionFolder,
        IEnumerable<string>? voiceNames = null, IEnumerable<string>? sharedNames = null)
    {
        string folder = Path.Combine(root, platformFolder);
        if (!string.IsNullOrEmpty(versionFolder)) folder = Path.Combine(folder, versionFolder);
        Directory.CreateDirectory(folder);
        var manifest = new BundleManifest();
        var voices = (voiceNames ?? SoundLibrary.VoicePhraseNames).ToList();
        foreach (var language in SoundLibrary.VoiceLanguages)
        {
            var clips = voices.Select(name => SoundLibrary.Find(language, name)).OfType<AudioClip>();
            Write(folder, language.ToString().ToLowerInvariant() + LanguagePostfix, clips, manifest);
        }
        var shared = (sharedNames ?? SoundLibrary.NonLanguageNames).Select(SoundLibrary.Get).OfType<AudioClip>();
        Write(folder, NonLanguageFile, shared, manifest, BannerPicture.Paint());
        var manifestBundle = new BundleArchive();
        manifestBundle.AddText(BundleManifest.AssetName, manifest.ToText());
        WriteAtomically(Path.Combine(folder, platformFolder), manifestBundle.ToBytes());
        return manifest;
    }

    private static void Write(string folder, string file, IEnumerable<AudioClip> clips, BundleManifest manifest, params Texture[] pictures)
    {
        var archive = new BundleArchive();
        foreach (var clip in clips) archive.AddClip(clip);
        foreach (var picture in pictures) archive.AddPicture(picture);
        var bytes = archive.ToBytes();
        WriteAtomically(Path.Combine(folder, file), bytes);
        manifest.Set(file, BundleHash.FromContent(bytes));
    }

    private static void WriteAtomically(string path, byte[] bytes)
    {
        File.WriteAllBytes(path + ".tmp", bytes);
        File.Move(path + ".tmp", path, true);
    }
}

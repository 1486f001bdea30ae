using System.Text;

namespace Engine.Bundles;

/// <summary>The list of every bundle on a server with its 128-bit hash, kept as the text asset "AssetBundleManifest" of the manifest bundle:
/// one "name TAB 32-hex-digit hash" line per bundle. Names compare in lower case.</summary>
public sealed class BundleManifest
{
    /// <summary>Name of the text asset that holds the list.</summary>
    public const string AssetName = "AssetBundleManifest";

    private readonly List<string> _names = new();
    private readonly Dictionary<string, BundleHash> _hashes = new(StringComparer.Ordinal);

    /// <summary>The bundle names in file order, lower case.</summary>
    public IReadOnlyList<string> GetAllAssetBundles() => _names;

    /// <summary>The hash of a bundle (any case), or zero when it is not listed.</summary>
    public BundleHash GetAssetBundleHash(string name) => _hashes.TryGetValue((name ?? "").ToLowerInvariant(), out var h) ? h : BundleHash.Zero;

    /// <summary>True when the bundle is listed.</summary>
    public bool Contains(string name) => _hashes.ContainsKey((name ?? "").ToLowerInvariant());

    /// <summary>Adds or replaces a bundle's hash.</summary>
    public void Set(string name, BundleHash hash)
    {
        string key = (name ?? "").ToLowerInvariant();
        if (!_hashes.ContainsKey(key)) _names.Add(key);
        _hashes[key] = hash;
    }

    /// <summary>The list as text.</summary>
    public string ToText()
    {
        var text = new StringBuilder();
        foreach (var name in _names) text.Append(name).Append('\t').Append(_hashes[name]).Append('\n');
        return text.ToString();
    }

    /// <summary>Reads the list; a line that is no name and hash, or a name that is not a safe file name, throws <see cref="InvalidDataException"/>.</summary>
    public static BundleManifest Parse(string text)
    {
        var manifest = new BundleManifest();
        int number = 0;
        foreach (var raw in (text ?? "").Split('\n'))
        {
            number++;
            string line = raw.TrimEnd('\r');
            if (line.Length == 0) continue;
            var parts = line.Split('\t');
            if (parts.Length != 2 || !BundleHash.TryParse(parts[1], out var hash) || BundleCache.CleanName(parts[0]) != parts[0].ToLowerInvariant())
                throw new InvalidDataException("manifest line " + number + " is no bundle name and hash");
            manifest.Set(parts[0], hash);
        }
        return manifest;
    }

    /// <summary>The manifest held by a manifest bundle, or null when it has none or a damaged one.</summary>
    public static BundleManifest? FromBundle(BundleArchive bundle)
    {
        if (bundle.LoadText(AssetName) is not { } text) return null;
        try { return Parse(text); }
        catch (InvalidDataException) { return null; }
    }
}

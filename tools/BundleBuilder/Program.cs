/*
 * Parses the options, makes one ContentBundleBuilder.Build call and lists the resulting hashes,
 * exiting with 2 on bad arguments before anything is written.
 */
using BundleBuilder;

// Builds the sound bundles and their manifest into a folder that the bundle server can serve.
string root = "bundles";
string platform = Mox.PathInfo.GetPlatformFolderName(Engine.Platform.RuntimePlatform.LinuxPlayer);
string? version = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // The guard sends a trailing option without its value to the usage error; ++i consumes the
        // value, so it isn't parsed as an option.
        case "--out" when i + 1 < args.Length: root = args[++i]; break;
        case "--platform" when i + 1 < args.Length: platform = args[++i]; break;
        case "--version" when i + 1 < args.Length: version = args[++i]; break;
        default:
            Console.Error.WriteLine("usage: BundleBuilder [--out DIR] [--platform FOLDER] [--version N]");
            return 2;
    }
}
var manifest = ContentBundleBuilder.Build(root, platform, version);
foreach (var name in manifest.GetAllAssetBundles()) Console.WriteLine(name + "\t" + manifest.GetAssetBundleHash(name));
// Path.Combine throws on null but skips empty parts, hence the fallback.
Console.WriteLine("Wrote " + manifest.GetAllAssetBundles().Count + " bundles and the manifest to " + Path.GetFullPath(Path.Combine(root, platform, version ?? "")));
return 0;

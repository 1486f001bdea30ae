using BundleBuilder;
using BundleServer;
using Engine.Bundles;
using Mox.Audio;

namespace Game.Tests.Services.Bundles;

/// <summary>Two real HTTPS bundle servers on 127.0.0.1 (the main root and the alternative one) over a folder of small sound bundles
/// built by the project's builder for the desktop and the phone platform folders.</summary>
public sealed class BundleSiteFixture : IAsyncLifetime
{
    public string Folder { get; } = Directory.CreateTempSubdirectory("bundle-site-").FullName;
    public LocalBundleServer Main { get; private set; } = null!;
    public LocalBundleServer Alternative { get; private set; } = null!;
    public BundleManifest Manifest { get; private set; } = null!;
    public IReadOnlyList<string> Voices { get; private set; } = [];
    public IReadOnlyList<string> Shared { get; private set; } = [];

    public async Task InitializeAsync()
    {
        Voices = SoundLibrary.VoicePhraseNames.Take(2).ToList();
        Shared = SoundLibrary.NonLanguageNames.Take(2).ToList();
        foreach (var platform in new[] { "LinuxPlayerBundles", "AndroidBundles" })
            Manifest = ContentBundleBuilder.Build(Folder, platform, null, Voices, Shared);
        Main = await LocalBundleServer.StartAsync(Folder);
        // One certificate for both, so one pinned client reaches either root.
        Alternative = await LocalBundleServer.StartAsync(Folder, 0, Main.Certificate);
    }

    public void Reset()
    {
        Main.Fault = ServerFault.None;
        Alternative.Fault = ServerFault.None;
        Main.AnswerDelay = TimeSpan.Zero;
    }

    public async Task DisposeAsync()
    {
        await Main.DisposeAsync();
        await Alternative.DisposeAsync();
        Directory.Delete(Folder, true);
    }
}

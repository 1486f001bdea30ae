/*
 * Packs a sine-wave clip and a short text into a bundle, writes it under a fresh temporary folder
 * and serves that folder through LocalBundleServer. xUnit awaits InitializeAsync before the tests
 * that use the fixture and DisposeAsync after them, so Server and Bytes are filled only between
 * those two calls. Bytes is the same array that went to disk, so a download can be compared with
 * it.
 */
using BundleServer;
using Engine.Audio;
using Engine.Bundles;

namespace Engine.Tests.Bundles;

/// <summary>A real HTTPS bundle server on 127.0.0.1 over a temporary folder with one small bundle in it.</summary>
public sealed class BundleServerFixture : IAsyncLifetime
{
    public const string FileName = "english.locale";

    public string Folder { get; } = Directory.CreateTempSubdirectory("bundle-server-").FullName;
    public LocalBundleServer Server { get; private set; } = null!;
    public byte[] Bytes { get; private set; } = [];

    public async Task InitializeAsync()
    {
        var archive = new BundleArchive();
        var samples = new float[40_000];
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(i * 0.05f) * 0.5f;
        archive.AddClip(new AudioClip("Hello", samples, 1, 22050));
        archive.AddText("note", "a bundle");
        Bytes = archive.ToBytes();
        Directory.CreateDirectory(Path.Combine(Folder, "LinuxBundles"));
        File.WriteAllBytes(Path.Combine(Folder, "LinuxBundles", FileName), Bytes);
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(Folder)!, Path.GetFileName(Folder) + "-secret.txt"), "outside");
        Server = await LocalBundleServer.StartAsync(Folder);
    }

    public string Url(string file = "LinuxBundles/" + FileName) => Server.BaseUrl + file;

    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        // Deleted only once the server has stopped serving it. The text file lies beside Folder,
        // out of reach of the recursive delete, so it needs its own.
        Directory.Delete(Folder, true);
        File.Delete(Path.Combine(Path.GetDirectoryName(Folder)!, Path.GetFileName(Folder) + "-secret.txt"));
    }
}

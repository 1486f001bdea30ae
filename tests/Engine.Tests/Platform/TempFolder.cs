/*
 * Gives a test its own folder on the real disk, with helpers to build paths, write files and list
 * them.
 */
namespace Engine.Tests.Platform;

/// <summary>A fresh folder under the system temp folder, deleted with its content on dispose.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        // The random part keeps tests that run side by side out of each other's files.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "citydrive-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    /// <summary>
    /// This name hides System.IO.Path inside the class, hence the full names.
    /// </summary>
    public string Path { get; }

    public string File(string relative) => System.IO.Path.Combine(Path, relative);

    public string Write(string relative, string text)
    {
        string full = File(relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        System.IO.File.WriteAllText(full, text);
        return full;
    }

    /// <summary>
    /// Sorted by ordinal so comparisons do not depend on disk order or culture; subfolders are not
    /// listed.
    /// </summary>
    public string[] FileNames() =>
        Directory.GetFiles(Path).Select(f => System.IO.Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}

namespace Helpers;

/// <summary>File tests, reads and deletions by folder and name, in the persistent data folder or elsewhere.</summary>
public static class Serializer
{
    /// <summary>Kinds of serialization the help text describes.</summary>
    public enum SerializeType
    {
        Binary = 0,
        Xml = 1,
        Json = 2,
    }

    private const string HelpText =
        "Serializer help:\n" +
        "Binary: the record type must be marked serializable; every field is written, private ones included.\n" +
        "Xml: public fields and properties are written; attributes on classes, lists and fields steer the element names and layout.\n" +
        "Json: the record type must be marked serializable; its fields become the keys of one object, nested records and lists become nested objects and arrays.";

    /// <summary>The persistent data folder followed by "/".</summary>
    // Read on every use rather than once, so that a change of the data root (tests do this) is followed.
    public static string persistentDataPath => AppFolders.PersistentDataPath + "/";

    /// <summary>Whether the file exists in the persistent data folder.</summary>
    public static bool FileExistsAtPDP(string fileName) => File.Exists(AppFolders.PersistentDataPath + "/" + fileName);

    /// <summary>Whether the file exists.</summary>
    public static bool FileExistsAtPath(string absolutePath) => File.Exists(absolutePath);

    /// <summary>Whether directoryPath + "/" + fileName exists.</summary>
    public static bool FileExistsAtPath(string directoryPath, string fileName) => File.Exists(directoryPath + "/" + fileName);

    /// <summary>Whether a packaged text resource of that name exists.</summary>
    public static bool FileExistsAtResources(string fileName) => Resources.Load<TextAsset>(fileName) is not null;

    /// <summary>The whole file's text; empty, with a logged error, when it cannot be read.</summary>
    public static string LoadTextFileAtPath(string absolutePath)
    {
        try
        {
            return File.ReadAllText(absolutePath);
        }
        catch (Exception e) when (JsonData.IsFileSystemFailure(e))
        {
            Log.Error($"Serializer: could not read '{absolutePath}': {e.Message}");
            return "";
        }
    }

    /// <summary>Deletes the file of that name in the persistent data folder.</summary>
    public static void DeleteFileAtPDP(string fileName) => Delete(persistentDataPath + fileName);

    /// <summary>Deletes the file.</summary>
    public static void DeleteFileAtPath(string absolutePath) => Delete(absolutePath);

    /// <summary>Deletes directoryPath + "/" + fileName.</summary>
    public static void DeleteFileAtPath(string directoryPath, string fileName) => Delete(directoryPath + "/" + fileName);

    /// <summary>Deletes the file of that name in the "Resources" folder under the packaged data folder.</summary>
    public static void DeleteFileResourses(string fileName) => Delete(AppFolders.PackagedDataPath + "/Resources/" + fileName);

    /// <summary>Logs a short help text on the three kinds of serialization.</summary>
    public static void PrintHelp() => Log.Info(HelpText);

    private static void Delete(string file)
    {
        try
        {
            if (File.Exists(file)) File.Delete(file);
        }
        catch (Exception e) when (JsonData.IsFileSystemFailure(e))
        {
            Log.Error($"Serializer: could not delete '{file}': {e.Message}");
        }
    }
}

using System.Text;

/// <summary>
/// The small saved-game record kept in "Save.dat": the coin amount. The file is a self-describing record of our own:
/// a signature, a format number, then named, typed fields, so a reader can tell a good file from a damaged one.
/// </summary>
/// <remarks>Loaded by the game scene's start and not used further; the game never writes it itself.</remarks>
public class GameSave
{
    /// <summary>Name of the file in the persistent data folder.</summary>
    public const string FileName = "Save.dat";

    /// <summary>The file's first bytes.</summary>
    public static ReadOnlySpan<byte> Signature => "CDSAVE"u8;

    /// <summary>The format this code writes.</summary>
    public const byte FormatVersion = 1;

    private const byte IntTag = (byte)'i';
    private const string CoinsField = "coinsAmount";

    /// <summary>The coin amount as stored.</summary>
    public int coinsAmount;

    /// <summary>The coin amount; a negative one is stored as 0.</summary>
    public int coins
    {
        get => coinsAmount;
        set => coinsAmount = Math.Max(0, value);
    }

    /// <summary>The file's full path.</summary>
    public static string FilePath => AppFolders.PersistentDataPath + "/" + FileName;

    /// <summary>The stored record; a fresh one when there is no file, and (logged) when the file is damaged.</summary>
    public static GameSave Load()
    {
        string path = FilePath;
        if (!File.Exists(path)) return new GameSave();
        try
        {
            return Read(File.ReadAllBytes(path)) ?? Broken(path, "it is not a saved-game record");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Broken(path, e.Message);
        }
    }

    private static GameSave Broken(string path, string why)
    {
        // The damaged file stays as it is: nothing else is lost, and a fresh record lets the game go on.
        Log.Error("GameSave: cannot read '" + path + "' (" + why + "); a fresh record is used");
        return new GameSave();
    }

    /// <summary>Writes the record to the file at once (atomically); false, logged, when it cannot be written.</summary>
    public static bool Save(GameSave? record)
    {
        if (record is null)
        {
            Log.Error("GameSave: there is no record to save");
            return false;
        }
        return AtomicFile.WriteAllBytes(FilePath, Write(record));
    }

    /// <summary>The record's bytes.</summary>
    public static byte[] Write(GameSave record)
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Signature);
            w.Write(FormatVersion);
            w.Write((ushort)1);
            WriteName(w, CoinsField);
            w.Write(IntTag);
            w.Write(record.coinsAmount);
        }
        return stream.ToArray();
    }

    /// <summary>The record in the bytes; none when they are not a complete record of a known format.</summary>
    public static GameSave? Read(byte[] bytes)
    {
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes, writable: false), Encoding.UTF8);
            if (!r.ReadBytes(Signature.Length).AsSpan().SequenceEqual(Signature)) return null;
            if (r.ReadByte() != FormatVersion) return null;
            int count = r.ReadUInt16();
            var record = new GameSave();
            for (int i = 0; i < count; i++)
            {
                string name = Encoding.UTF8.GetString(r.ReadBytes(r.ReadByte()));
                if (r.ReadByte() != IntTag) return null;
                int value = r.ReadInt32();
                // A field this version does not know is skipped: a later format may add some.
                if (name == CoinsField) record.coinsAmount = value;
            }
            return r.BaseStream.Position == r.BaseStream.Length ? record : null;
        }
        catch (EndOfStreamException)
        {
            return null;
        }
    }

    private static void WriteName(BinaryWriter w, string name)
    {
        var bytes = Encoding.UTF8.GetBytes(name);
        w.Write((byte)bytes.Length);
        w.Write(bytes);
    }
}

using System.Text;
using Engine.Audio;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Bundles;

/// <summary>A content bundle file: a header, an index of named entries (sound clips, texts and pictures) and their data, all little-endian.</summary>
/// <remarks>Layout: "CDBUNDLE", format 1, entry count, then per entry its name, kind, two sizes, data offset and length, then the data.
/// Clips are 16-bit samples (the sizes are channels and frequency); texts are UTF-8; pictures are 8-bit RGBA rows from the top (the sizes are
/// width and height). Any inconsistency makes <see cref="Read"/> throw <see cref="InvalidDataException"/>.</remarks>
public sealed class BundleArchive
{
    private const string Magic = "CDBUNDLE";
    private const int Format = 1;
    private const int MaxEntries = 100_000;
    private const int MaxPictureSide = 4096;

    /// <summary>What an entry holds.</summary>
    public enum EntryKind : byte
    {
        /// <summary>A sound clip.</summary>
        Clip = 1,
        /// <summary>A text.</summary>
        Text = 2,
        /// <summary>A picture.</summary>
        Picture = 3,
    }

    private sealed record Entry(string Name, EntryKind Kind, int Channels, int Frequency, byte[] Data);

    private readonly List<Entry> _entries = new();

    /// <summary>The bundle's name (its file name in lower case).</summary>
    public string Name { get; set; } = "";

    /// <summary>Number of entries.</summary>
    public int Count => _entries.Count;

    /// <summary>Adds a clip (its samples are kept at 16 bits).</summary>
    public void AddClip(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var samples = clip.Data;
        var data = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            short s = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            data[2 * i] = (byte)s;
            data[2 * i + 1] = (byte)(s >> 8);
        }
        _entries.Add(new(clip.Name, EntryKind.Clip, clip.Channels, clip.Frequency, data));
    }

    /// <summary>Adds a text.</summary>
    public void AddText(string name, string text) => _entries.Add(new(name, EntryKind.Text, 0, 0, Encoding.UTF8.GetBytes(text ?? "")));

    /// <summary>Adds a picture (its pixels as they are now).</summary>
    public void AddPicture(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var data = new byte[texture.Pixels.Length * 4];
        for (int i = 0; i < texture.Pixels.Length; i++)
        {
            var p = texture.Pixels[i];
            data[4 * i] = p.R;
            data[4 * i + 1] = p.G;
            data[4 * i + 2] = p.B;
            data[4 * i + 3] = p.A;
        }
        _entries.Add(new(texture.Name, EntryKind.Picture, texture.Width, texture.Height, data));
    }

    /// <summary>The picture of that name (any case) as a new texture, or null.</summary>
    public Texture? LoadPicture(string name)
    {
        if (Find(name, EntryKind.Picture) is not { } e) return null;
        var texture = new Texture(e.Channels, e.Frequency, e.Name);
        for (int i = 0; i < texture.Pixels.Length; i++)
            texture.Pixels[i] = new Color32(e.Data[4 * i], e.Data[4 * i + 1], e.Data[4 * i + 2], e.Data[4 * i + 3]);
        texture.Apply();
        return texture;
    }

    /// <summary>The names of the entries of one kind, in file order.</summary>
    public IReadOnlyList<string> Names(EntryKind kind) => _entries.Where(e => e.Kind == kind).Select(e => e.Name).ToList();

    /// <summary>Every clip of the bundle, made anew.</summary>
    public IReadOnlyList<AudioClip> LoadAllClips() => _entries.Where(e => e.Kind == EntryKind.Clip).Select(MakeClip).ToList();

    /// <summary>The clip of that name (any case), or null.</summary>
    public AudioClip? LoadClip(string name) => Find(name, EntryKind.Clip) is { } e ? MakeClip(e) : null;

    /// <summary>The text of that name (any case), or null.</summary>
    public string? LoadText(string name) => Find(name, EntryKind.Text) is { } e ? Encoding.UTF8.GetString(e.Data) : null;

    /// <summary>The bundle as bytes.</summary>
    public byte[] ToBytes()
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, Encoding.UTF8, true))
        {
            w.Write(Encoding.ASCII.GetBytes(Magic));
            w.Write(Format);
            w.Write(_entries.Count);
            long offset = 0;
            foreach (var e in _entries)
            {
                w.Write(e.Name);
                w.Write((byte)e.Kind);
                w.Write(e.Channels);
                w.Write(e.Frequency);
                w.Write(offset);
                w.Write((long)e.Data.Length);
                offset += e.Data.Length;
            }
            foreach (var e in _entries) w.Write(e.Data);
        }
        return stream.ToArray();
    }

    /// <summary>Reads a bundle; a damaged or foreign file throws <see cref="InvalidDataException"/>.</summary>
    public static BundleArchive Read(byte[] bytes, string name)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes, false), Encoding.UTF8);
            if (Encoding.ASCII.GetString(r.ReadBytes(Magic.Length)) != Magic) throw new InvalidDataException("not a content bundle");
            if (r.ReadInt32() != Format) throw new InvalidDataException("unknown bundle format");
            int count = r.ReadInt32();
            if (count < 0 || count > MaxEntries) throw new InvalidDataException("bad entry count");
            var index = new List<(string Name, EntryKind Kind, int Channels, int Frequency, long Offset, long Length)>(count);
            for (int i = 0; i < count; i++)
            {
                var entry = (r.ReadString(), (EntryKind)r.ReadByte(), r.ReadInt32(), r.ReadInt32(), r.ReadInt64(), r.ReadInt64());
                if (entry.Item2 is not (EntryKind.Clip or EntryKind.Text or EntryKind.Picture)) throw new InvalidDataException("unknown entry kind");
                if (entry.Item2 == EntryKind.Clip && (entry.Item3 < 1 || entry.Item4 < 1 || entry.Item6 % 2 != 0)) throw new InvalidDataException("bad clip entry");
                if (entry.Item2 == EntryKind.Picture && (entry.Item3 < 1 || entry.Item4 < 1 || entry.Item3 > MaxPictureSide || entry.Item4 > MaxPictureSide
                    || entry.Item6 != 4L * entry.Item3 * entry.Item4)) throw new InvalidDataException("bad picture entry");
                index.Add(entry);
            }
            long start = r.BaseStream.Position;
            var archive = new BundleArchive { Name = name };
            foreach (var (entryName, kind, channels, frequency, offset, length) in index)
            {
                if (offset < 0 || length < 0 || start + offset + length > bytes.Length) throw new InvalidDataException("entry outside the file");
                archive._entries.Add(new(entryName, kind, channels, frequency, bytes.AsSpan((int)(start + offset), (int)length).ToArray()));
            }
            return archive;
        }
        catch (EndOfStreamException e) { throw new InvalidDataException("bundle cut short", e); }
        catch (ArgumentOutOfRangeException e) { throw new InvalidDataException("bundle damaged", e); }
    }

    private Entry? Find(string name, EntryKind kind) =>
        _entries.FirstOrDefault(e => e.Kind == kind && string.Equals(e.Name, name, StringComparison.OrdinalIgnoreCase));

    private static AudioClip MakeClip(Entry e)
    {
        var samples = new float[e.Data.Length / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = (short)(e.Data[2 * i] | e.Data[2 * i + 1] << 8) / (float)short.MaxValue;
        return new AudioClip(e.Name, samples, e.Channels, e.Frequency);
    }
}

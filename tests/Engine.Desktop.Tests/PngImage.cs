/*
 * Decodes a PNG into four bytes per pixel so that tests can check what was drawn. Load walks the
 * chunks, gathers the IDAT data, inflates it, undoes the row filters with the help of Paeth, and
 * widens RGB to RGBA before it calls the private constructor. The indexer, DistinctColours and
 * CountDifferent then read that array and look at colour only, leaving alpha out. Another bit
 * depth, colour type or interlacing ends in InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Desktop.Tests;

/// <summary>A small reader for the PNG files the program writes: 8-bit RGB or RGBA, not interlaced.</summary>
internal sealed class PngImage
{
    private readonly byte[] _pixels;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _pixels = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel at x from the left and y from the top.</summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return (_pixels[i], _pixels[i + 1], _pixels[i + 2]);
        }
    }

    /// <summary>How many different colours the image has.</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < _pixels.Length; i += 4)
            seen.Add(_pixels[i] << 16 | _pixels[i + 1] << 8 | _pixels[i + 2]);
        return seen.Count;
    }

    /// <summary>Pixels that differ between two images of one size, inside a box (x, y from the top left).</summary>
    public int CountDifferent(PngImage other, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        // x1 and y1 are exclusive: a box from (300, 115) to (980, 165) covers 680 * 50 = 34000
        // pixels.
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                if (this[x, y] != other[x, y])
                    n++;
            }
        }
        return n;
    }

    public static PngImage Load(string path)
    {
        var file = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (!file.AsSpan(0, 8).SequenceEqual(signature))
            throw new InvalidDataException($"{path} is not a PNG file");
        int width = 0, height = 0, colourType = 0;
        using var data = new MemoryStream();
        for (int at = 8; at + 8 <= file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var body = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0 || (body[9] != 2 && body[9] != 6))
                    throw new InvalidDataException($"{path}: only 8-bit RGB or RGBA PNG files are read here");
                colourType = body[9];
            }
            else if (type == "IDAT")
            {
                // The IDAT bodies form one zlib stream that may be cut anywhere, so they are
                // joined before inflating.
                data.Write(body);
            }
            else if (type == "IEND")
            {
                break;
            }
            // Length, type and checksum take four bytes each around the body: a 13-byte IHDR moves
            // at from 8 to 33.
            at += 12 + length;
        }
        int channels = colourType == 6 ? 4 : 3;
        int stride = width * channels;
        // Each row is preceded by its filter byte, so an RGB image 2 pixels wide has 7 raw bytes
        // per row.
        var raw = new byte[(stride + 1) * height];
        data.Position = 0;
        using (var z = new ZLibStream(data, CompressionMode.Decompress))
            z.ReadExactly(raw);
        var rows = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            for (int i = 0; i < stride; i++)
            {
                int x = raw[y * (stride + 1) + 1 + i];
                // Neighbours (left, above, above left) come from rows already decoded, so the
                // loops must run top down and left to right; outside the image they count as 0.
                int a = i >= channels ? rows[y * stride + i - channels] : 0;
                int b = y > 0 ? rows[(y - 1) * stride + i] : 0;
                int c = i >= channels && y > 0 ? rows[(y - 1) * stride + i - channels] : 0;
                // The cast keeps the low eight bits, as PNG filtering works modulo 256: 250 + 10
                // gives 4.
                rows[y * stride + i] = (byte)(filter switch
                {
                    0 => x,
                    1 => x + a,
                    2 => x + b,
                    3 => x + (a + b) / 2,
                    4 => x + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"{path}: unknown row filter {filter}"),
                });
            }
        }
        var rgba = new byte[width * height * 4];
        for (int p = 0; p < width * height; p++)
        {
            rgba[p * 4] = rows[p * channels];
            rgba[p * 4 + 1] = rows[p * channels + 1];
            rgba[p * 4 + 2] = rows[p * channels + 2];
            rgba[p * 4 + 3] = channels == 4 ? rows[p * channels + 3] : (byte)255;
        }
        return new PngImage(width, height, rgba);
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties prefer a, then b, and must, to match the encoder. With a = 10, b = 20, c = 12, p is
        // 18, the distances are 8, 2 and 6, and b wins.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}

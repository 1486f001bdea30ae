/*
 * Writes archives of clips, texts and pictures to bytes, reads them back and compares the
 * contents. The refusal tests overwrite or cut chosen bytes of a good archive and expect
 * InvalidDataException from Read, so damage is found on reading and not when an entry is loaded.
 * The last test covers BundleHash, which names versions of a bundle.
 */
using Engine.Audio;
using Engine.Bundles;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Tests.Bundles;

public sealed class BundleArchiveTests
{
    /// <summary>
    /// Six floats in two channels make 3 samples per channel. The Cyrillic text checks that
    /// characters outside ASCII survive.
    /// </summary>
    private static byte[] Sample()
    {
        var archive = new BundleArchive();
        archive.AddClip(new AudioClip("Beep", [0f, 0.5f, -0.5f, 1f, -1f, 0.25f], 2, 8000));
        archive.AddText("Index", "привет");
        return archive.ToBytes();
    }

    [Fact]
    public void ClipsAndTextsComeBackByNameOfAnyCase()
    {
        var read = BundleArchive.Read(Sample(), "x.locale");
        var clip = read.LoadClip("beep")!;
        Assert.Equal(2, clip.Channels);
        Assert.Equal(8000, clip.Frequency);
        Assert.Equal(3, clip.Samples);
        // Clips are kept at 16 bits, so 0.5 returns as about 0.50002 or 0.49998; rounding to three
        // places removes that.
        Assert.Equal([0f, 0.5f, -0.5f, 1f, -1f, 0.25f], clip.Data.Select(v => MathF.Round(v, 3)));
        Assert.Equal("привет", read.LoadText("INDEX"));
        // A name is found only under its own kind: "Index" exists, but as a text.
        Assert.Null(read.LoadClip("Index"));
        Assert.Equal("x.locale", read.Name);
    }

    [Theory]
    [InlineData("cut")]
    [InlineData("magic")]
    [InlineData("format")]
    [InlineData("count")]
    [InlineData("empty")]
    public void ADamagedFileIsRefusedAsInvalidData(string damage)
    {
        var bytes = Sample();
        // The edits rely on the layout: the file's leading mark comes first, the format number is
        // the four bytes at 8 and the entry count the four at 12, lowest byte first. The count
        // case writes 0x7fffffff, about 2.1 billion entries, which the few bytes that follow
        // cannot hold.
        bytes = damage switch
        {
            "cut" => bytes[..^3],
            "magic" => [(byte)'X', .. bytes[1..]],
            "format" => [.. bytes[..8], 9, 0, 0, 0, .. bytes[12..]],
            "count" => [.. bytes[..12], 0xff, 0xff, 0xff, 0x7f, .. bytes[16..]],
            _ => [],
        };
        Assert.Throws<InvalidDataException>(() => BundleArchive.Read(bytes, "x"));
    }

    /// <summary>
    /// The two pixels set lie in opposite corners and differ in colour and alpha, so swapped axes,
    /// a flip or a lost alpha would show up.
    /// </summary>
    private static Texture Picture()
    {
        var t = new Texture(3, 2, "Banner");
        t.SetPixel(0, 0, new Color(1f, 0f, 0f));
        t.SetPixel(2, 1, new Color(0f, 0f, 1f, 0.5f));
        t.Apply();
        return t;
    }

    [Fact]
    public void APictureComesBackPixelForPixelBesideClipsAndTexts()
    {
        // Starts from an archive that was itself read from bytes, so this also shows that one can
        // be extended and written again.
        var archive = BundleArchive.Read(Sample(), "x.locale");
        archive.AddPicture(Picture());
        var read = BundleArchive.Read(archive.ToBytes(), "x.locale");

        var picture = read.LoadPicture("BANNER")!;
        Assert.Equal((3, 2), (picture.Width, picture.Height));
        Assert.Equal(Picture().Pixels, picture.Pixels);
        Assert.Equal(["Banner"], read.Names(BundleArchive.EntryKind.Picture));
        Assert.Null(read.LoadPicture("Beep"));
        Assert.NotNull(read.LoadClip("Beep"));
    }

    // The entry of a lone picture named "P": its width lies at byte 19, its height at 23.
    [Theory]
    [InlineData(19, 4)]
    [InlineData(23, 0)]
    [InlineData(19, 5000)]
    public void APictureWhoseSizeDoesNotMatchItsBytesIsRefused(int at, int value)
    {
        var archive = new BundleArchive();
        var t = Picture();
        // The name is cut to one letter because the byte offsets used by the cases depend on its
        // length.
        t.Name = "P";
        archive.AddPicture(t);
        var bytes = archive.ToBytes();
        // Only the declared size changes. The entry still holds 3 * 2 = 6 pixels, while a width of
        // 4 would declare 4 * 2 = 8.
        BitConverter.GetBytes(value).CopyTo(bytes, at);
        Assert.Throws<InvalidDataException>(() => BundleArchive.Read(bytes, "x"));
    }

    [Fact]
    public void HashesReadBackAndTellNumbersFromContent()
    {
        var content = BundleHash.FromContent([1, 2, 3]);
        Assert.True(content.IsContentHash);
        Assert.False(BundleHash.FromNumber(7).IsContentHash);
        Assert.True(BundleHash.TryParse(content.ToString(), out var back));
        Assert.Equal(content, back);
        Assert.False(BundleHash.TryParse("xyz", out _));
        // A number is printed padded to 32 digits. The round trip above also starts from ToString,
        // so TryParse has to accept what it prints.
        Assert.Equal("00000000000000000000000000000007", BundleHash.FromNumber(7).ToString());
    }
}

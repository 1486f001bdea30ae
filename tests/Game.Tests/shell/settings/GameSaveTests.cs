/*
 * Checks the coin record's file format and how loading copes with absent or damaged files. Save
 * and Load go through the disk, while Write and Read work on byte arrays, which lets the tests cut
 * and patch a good record byte by byte. The patches rely on the layout: six signature bytes, a
 * format byte, a two-byte field count, then for each field a name length, the name, a type byte
 * and the value.
 */
namespace Game.Tests.Shell;

public sealed class GameSaveTests : GameFixture
{
    [Theory]
    [InlineData(0)]
    [InlineData(1234)]
    [InlineData(int.MaxValue)]
    public void A_saved_record_reads_back_the_same(int coins)
    {
        Assert.True(GameSave.Save(new GameSave { coins = coins }));
        Assert.Equal(coins, GameSave.Load().coins);
        // A single file in the folder means that saving leaves no temporary or backup file beside
        // the record.
        Assert.Single(Directory.GetFiles(AppFolders.PersistentDataPath));
    }

    [Fact]
    public void A_negative_amount_is_stored_as_zero()
    {
        var record = new GameSave { coins = -3 };
        Assert.Equal(0, record.coins);
    }

    /// <summary>
    /// An absent file is the normal first start, so unlike a damaged one it must not log even a
    /// warning.
    /// </summary>
    [Fact]
    public void Without_a_file_the_record_is_fresh_and_nothing_is_logged()
    {
        Assert.Equal(0, GameSave.Load().coins);
        Assert.DoesNotContain(Log.Recent.Snapshot(), e => e.Level >= LogLevel.Warning);
    }

    // A damaged file of each kind gives a fresh record and one error line, and stays on disk as it was.
    [Theory]
    [InlineData("empty")]
    [InlineData("text")]
    [InlineData("cut short")]
    [InlineData("trailing bytes")]
    [InlineData("later format")]
    [InlineData("unknown type")]
    public void A_damaged_file_gives_a_fresh_record_with_a_logged_error_and_is_left_as_it_was(string damage)
    {
        var good = GameSave.Write(new GameSave { coins = 77 });
        // The cuts follow the layout: index 6 is the format byte, the last four bytes are the int
        // value and the byte just before them is its type. "cut short" thus ends inside the value.
        byte[] bytes = damage switch
        {
            "empty" => [],
            "text" => "{\"coinsAmount\": 77}"u8.ToArray(),
            "cut short" => good[..^2],
            "trailing bytes" => [.. good, 0],
            "later format" => [.. good[..6], 9, .. good[7..]],
            "unknown type" => [.. good[..^5], (byte)'s', .. good[^4..]],
            _ => throw new ArgumentException(damage),
        };
        // The bytes are written without Save, so the folder has to be made here.
        Directory.CreateDirectory(AppFolders.PersistentDataPath);
        File.WriteAllBytes(GameSave.FilePath, bytes);

        Assert.Equal(0, GameSave.Load().coins);

        Assert.Single(Log.Recent.Snapshot(), e => e.Level == LogLevel.Error && e.Message.StartsWith("GameSave: cannot read", StringComparison.Ordinal));
        Assert.Equal(bytes, File.ReadAllBytes(GameSave.FilePath));
    }

    [Fact]
    public void A_field_a_later_version_added_is_skipped()
    {
        var good = GameSave.Write(new GameSave { coins = 5 });
        // Signature, format, count 2, then an extra int field before the known one.
        var extra = new List<byte>(good[..7]) { 2, 0, 5 };
        extra.AddRange("stars"u8.ToArray());
        extra.Add((byte)'i');
        extra.AddRange(BitConverter.GetBytes(3));
        // Index 9 is just past the old field count, so the known coin field follows the extra one
        // unchanged.
        extra.AddRange(good[9..]);
        Assert.Equal(5, GameSave.Read([.. extra])!.coins);
    }

    [Fact]
    public void The_file_starts_with_its_signature_and_format()
    {
        var bytes = GameSave.Write(new GameSave { coins = 1 });
        Assert.Equal("CDSAVE"u8.ToArray(), bytes[..6]);
        Assert.Equal(GameSave.FormatVersion, bytes[6]);
    }
}

/*
 * Checks how FontSet picks an atlas size for a text size, cleans up a list of requested sizes and
 * chooses the characters to include.
 */
using Engine.Desktop.Fonts;

namespace Engine.Desktop.Tests.Fonts;

public class FontSetTests
{
    /// <summary>
    /// An exact match stays on its size, anything above moves up (16.5 takes 24), and 300 falls
    /// back to the largest, 96.
    /// </summary>
    [Theory]
    [InlineData(1f, 0)]
    [InlineData(16f, 0)]
    [InlineData(16.5f, 1)]
    [InlineData(30f, 2)]
    [InlineData(56f, 3)]
    [InlineData(96f, 4)]
    [InlineData(300f, 4)]
    [InlineData(0f, 0)]
    public void TextIsDrawnFromTheSmallestAtlasThatIsLargeEnough(float pixelSize, int expectedIndex) =>
        Assert.Equal(expectedIndex, FontSet.PickIndex([16, 24, 36, 56, 96], pixelSize));

    [Fact]
    public void SizesAreSortedAndDeduplicatedAndMustIncludeAPositiveOne()
    {
        // Zero and negative sizes are dropped without complaint; only a list with no positive size
        // left throws.
        Assert.Equal([12, 20, 48], FontSet.NormaliseSizes([48, 12, 20, 12, 0, -3]));
        Assert.Throws<ArgumentException>(() => FontSet.NormaliseSizes([0, -1]));
        Assert.Throws<ArgumentException>(() => FontSet.NormaliseSizes([]));
    }

    [Fact]
    public void CodepointsCoverLatinCyrillicAndTheGamesPunctuationOnce()
    {
        var set = FontSet.Codepoints.ToHashSet();
        // Equal counts prove that the list has no duplicates, since the set would be smaller.
        Assert.Equal(FontSet.Codepoints.Count, set.Count);
        foreach (char c in "AZaz09 ~АЯаяЁёЇїЎўҐґ«»—…№€₽é©°")
            Assert.Contains((int)c, set);
        // Combining marks would need shaping; they are left out rather than drawn wrongly.
        Assert.DoesNotContain(set, c => c is >= 0x483 and <= 0x489);
        Assert.DoesNotContain(set, c => c < 0x20 || c == 0x7F);
    }
}

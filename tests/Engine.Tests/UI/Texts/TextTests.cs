/*
 * Checks how Text breaks, places and sizes its lines by reading Lines, ShownText and
 * ResolvedFontSize right after setting properties. No frame is stepped, so a change must show on
 * the next read. MakeText builds a box on a fresh canvas, and most expected numbers follow from
 * the headless metrics: 0.55 times the size per character and 1.2 times the size per line.
 */
using Engine.Maths;
using Engine.UI.Texts;
using Engine.UI;

namespace Engine.Tests.UI.Texts;

public class TextTests : UiFixture
{
    private Text MakeText(float w, float h, string content, int size = 10)
    {
        var rt = MakeBox("text", MakeCanvas().Transform, 0, 0, w, h);
        var t = rt.Entity.AddComponent<Text>();
        t.FontSize = size;
        t.Content = content;
        return t;
    }

    [Fact]
    public void HeadlessMetricsUseFixedCharacterWidthAndLineHeight()
    {
        var m = TextMetrics.Measurer;
        Near(0.55f * 20 * 4, m.MeasureWidth("abcd", 20, false));
        Near(24f, m.LineHeight(20));
    }

    [Theory]
    // box width 55 fits 10 characters at size 10
    [InlineData("one two three", HorizontalWrapMode.Wrap, new[] { "one two", "three" })]
    [InlineData("one two three", HorizontalWrapMode.Overflow, new[] { "one two three" })]
    [InlineData("abcdefghijklmnopqrstuvwxy", HorizontalWrapMode.Wrap, new[] { "abcdefghij", "klmnopqrst", "uvwxy" })]
    [InlineData("a\nb c", HorizontalWrapMode.Wrap, new[] { "a", "b c" })]
    public void LinesBreakAtWordsOrInsideLongWords(string content, HorizontalWrapMode wrap, string[] expected)
    {
        var t = MakeText(55, 500, content);
        t.HorizontalOverflow = wrap;
        Assert.Equal(expected, t.Lines.Select(l => l.Text).ToArray());
    }

    /// <summary>
    /// At size 10 a line is 12 high, so a height of 30 holds both lines (24). At height 5 not even
    /// one line fits, yet the first stays. "three four" is exactly 10 characters, so a line as wide
    /// as the box still fits.
    /// </summary>
    [Fact]
    public void TruncateDropsLinesBelowTheBoxButKeepsTheFirst()
    {
        var t = MakeText(55, 30, "one two three four");
        Assert.Equal(new[] { "one two", "three four" }, t.Lines.Select(l => l.Text).ToArray());
        t.RectTransform.SizeDelta = new Vector2(55, 5);
        Assert.Single(t.Lines);
        t.VerticalOverflow = VerticalWrapMode.Overflow;
        Assert.Equal(2, t.Lines.Count);
    }

    /// <summary>
    /// The line is 4 * 5.5 = 22 wide and 12 high, with y counted up from the box's bottom edge:
    /// upper is 100 - 12 = 88, centre is (100 - 22) / 2 = 39 and (100 - 12) / 2 = 44.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 88f)]
    [InlineData(TextAnchor.MiddleCenter, 39f, 44f)]
    [InlineData(TextAnchor.LowerRight, 78f, 0f)]
    public void AlignmentPlacesTheLinesInTheBox(TextAnchor alignment, float x, float y)
    {
        var t = MakeText(100, 100, "abcd");
        t.Alignment = alignment;
        var line = Assert.Single(t.Lines);
        Near(new Rect(x, y, 22, 12), line.Rect);
    }

    [Fact]
    public void BestFitPicksTheLargestSizeThatFits()
    {
        var t = MakeText(110, 30, "abcdefghij");
        t.BestFit = true;
        t.MinSize = 5;
        t.MaxSize = 60;
        // 10 characters across 110 units: 0.55 * 10 * size <= 110 gives 20; the height 30 allows 25.
        Assert.Equal(20, t.ResolvedFontSize);
        t.RectTransform.SizeDelta = new Vector2(1000, 30);
        Assert.Equal(25, t.ResolvedFontSize);
        // No size fits a 1 by 1 box, so the result stops at MinSize.
        t.RectTransform.SizeDelta = new Vector2(1, 1);
        Assert.Equal(5, t.ResolvedFontSize);
    }

    [Fact]
    public void RichTextTagsAreHiddenUnlessTurnedOff()
    {
        var t = MakeText(500, 100, "is <b>not defined!</b> <color=red>x</color>");
        Assert.Equal("is not defined! x", t.ShownText);
        t.RichText = false;
        Assert.StartsWith("is <b>", t.ShownText);
    }

    [Fact]
    public void AnInstalledMeasurerChangesTheLayout()
    {
        var t = MakeText(100, 100, "ab");
        Near(11f, t.Lines[0].Rect.Width);
        // Lines was already read above, so a layout kept from then would fail: the width must
        // become 2 * 10 * 2 = 40.
        _ = new TestHost { Measurer = new WideMeasurer() };
        Near(40f, t.Lines[0].Rect.Width);
        Near(30f, t.Lines[0].Rect.Height);
    }

    private sealed class WideMeasurer : ITextMeasurer
    {
        public float MeasureWidth(string text, float fontSize, bool bold) => text.Length * fontSize * 2;
        public float LineHeight(float fontSize) => fontSize * 3;
    }
}

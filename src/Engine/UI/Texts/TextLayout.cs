/*
 * Turns a string into positioned lines for a text element, using whatever measurer the caller
 * passes in. Build settles the font size, has Break split the text at that size, drops lines that
 * overflow the height when truncating, then aligns the rest in the box. Best fit runs the same
 * Break for each size it tries, so the size it picks is judged on the lines that are then placed.
 * The preferred sizes use the set font size and ignore best fit. No state is kept between calls;
 * results go into lists the caller owns, which are cleared first.
 */
using Engine.Maths;

namespace Engine.UI.Texts;

/// <summary>Breaks text into lines and places them in a box, with the installed font metrics.</summary>
internal static class TextLayout
{
    /// <summary>
    /// Slack for float rounding, so text that measures exactly as wide or high as its box still
    /// counts as fitting.
    /// </summary>
    private const float Epsilon = 0.001f;

    /// <summary>Lays out text in a box; returns the font size used (the best fit when asked).</summary>
    public static int Build(string text, in TextSettings s, Vector2 box, ITextMeasurer m, List<TextLine> lines)
    {
        lines.Clear();
        int size = Math.Max(0, s.FontSize);
        if (s.BestFit) size = BestFitSize(text, s, box, m);
        var broken = new List<string>();
        float wrapWidth = s.HorizontalOverflow == HorizontalWrapMode.Wrap ? box.X : float.PositiveInfinity;
        Break(text, size, s.Bold, wrapWidth, m, broken);
        float lh = LineHeight(size, s, m);
        int count = broken.Count;
        // Whole lines only: a height of 50 with 16.8 per line keeps 2. One line stays even in a
        // box too low for it, and Break yields at least one, so the clamp's bounds are never
        // reversed.
        if (s.VerticalOverflow == VerticalWrapMode.Truncate && lh > 0f)
            count = Math.Clamp((int)MathF.Floor((box.Y + Epsilon) / lh), 1, count);
        float total = count * lh;
        // Relies on the order of TextAnchor, three columns per row: MiddleRight is 5, giving row 1
        // and column 2.
        int row = (int)s.Alignment / 3, col = (int)s.Alignment % 3;
        // Y runs upwards, so this is the upper edge of the first line. Centred, a box of 100 with
        // 40 of text gives 70, leaving 30 above and below.
        float top = row switch
        {
            0 => box.Y,
            1 => (box.Y + total) * 0.5f,
            _ => total,
        };
        for (int i = 0; i < count; i++)
        {
            string line = broken[i];
            float w = m.MeasureWidth(line, size, s.Bold);
            float x = col switch
            {
                0 => 0f,
                1 => (box.X - w) * 0.5f,
                _ => box.X - w,
            };
            lines.Add(new TextLine(line, new Rect(x, top - (i + 1) * lh, w, lh)));
        }
        return size;
    }

    /// <summary>Height of one line including line spacing.</summary>
    public static float LineHeight(int size, in TextSettings s, ITextMeasurer m) => m.LineHeight(size) * (s.LineSpacing <= 0f ? 1f : s.LineSpacing);

    /// <summary>Width of the widest paragraph without wrapping.</summary>
    public static float PreferredWidth(string text, in TextSettings s, ITextMeasurer m)
    {
        float w = 0f;
        foreach (var p in Paragraphs(text)) w = MathF.Max(w, m.MeasureWidth(p, s.FontSize, s.Bold));
        return w;
    }

    /// <summary>Height of the text wrapped at a width (or not wrapped when the text overflows sideways).</summary>
    public static float PreferredHeight(string text, in TextSettings s, float width, ITextMeasurer m)
    {
        var broken = new List<string>();
        Break(text, s.FontSize, s.Bold, s.HorizontalOverflow == HorizontalWrapMode.Wrap ? width : float.PositiveInfinity, m, broken);
        return broken.Count * LineHeight(s.FontSize, s, m);
    }

    private static int BestFitSize(string text, in TextSettings s, Vector2 box, ITextMeasurer m)
    {
        int lo = Math.Max(1, Math.Min(s.MinSize, s.MaxSize)), hi = Math.Max(lo, s.MaxSize);
        // The smallest size is returned even when the text does not fit at it; past this check, lo
        // is a size known to fit.
        if (!Fits(text, lo, s, box, m)) return lo;
        var broken = new List<string>();
        while (lo < hi)
        {
            // Rounding up keeps mid above lo; with 10 and 11, rounding down would try 10 forever.
            int mid = (lo + hi + 1) / 2;
            if (Fits(text, mid, s, box, m, broken)) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    private static bool Fits(string text, int size, in TextSettings s, Vector2 box, ITextMeasurer m, List<string>? scratch = null)
    {
        scratch ??= new List<string>();
        bool wrap = s.HorizontalOverflow == HorizontalWrapMode.Wrap;
        Break(text, size, s.Bold, wrap ? box.X : float.PositiveInfinity, m, scratch);
        if (scratch.Count * LineHeight(size, s, m) > box.Y + Epsilon) return false;
        // Width can still be exceeded, by unwrapped lines or a single character wider than the
        // box.
        foreach (var line in scratch)
            if (m.MeasureWidth(line, size, s.Bold) > box.X + Epsilon) return false;
        return true;
    }

    private static IEnumerable<string> Paragraphs(string text)
        => (text ?? "").Replace("\r\n", "\n").Split('\n');

    /// <summary>Greedy word wrap; a word wider than the line is cut between characters.</summary>
    public static void Break(string text, float size, bool bold, float maxWidth, ITextMeasurer m, List<string> into)
    {
        into.Clear();
        foreach (var paragraph in Paragraphs(text))
        {
            if (float.IsPositiveInfinity(maxWidth) || m.MeasureWidth(paragraph, size, bold) <= maxWidth + Epsilon)
            {
                into.Add(paragraph);
                continue;
            }
            string current = "";
            foreach (var word in paragraph.Split(' '))
            {
                string candidate = current.Length == 0 ? word : current + " " + word;
                if (m.MeasureWidth(candidate, size, bold) <= maxWidth + Epsilon)
                {
                    current = candidate;
                    continue;
                }
                if (current.Length > 0) into.Add(current);
                current = word;
                while (current.Length > 1 && m.MeasureWidth(current, size, bold) > maxWidth + Epsilon)
                {
                    // Takes at least one character, however narrow the line, so the loop always
                    // advances; the remainder stays in current, where following words can join it.
                    int fit = 1;
                    while (fit < current.Length - 1 && m.MeasureWidth(current[..(fit + 1)], size, bold) <= maxWidth + Epsilon) fit++;
                    into.Add(current[..fit]);
                    current = current[fit..];
                }
            }
            into.Add(current);
        }
    }
}

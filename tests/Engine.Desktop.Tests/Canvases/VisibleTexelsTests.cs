using Engine.Desktop.Canvases;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Desktop.Tests.Canvases;

/// <summary>Interface pictures are drawn only over the part of them that shows.</summary>
public class VisibleTexelsTests
{
    // A 20x10 picture, clear but for the texels given (x from the left, y from the top); the rectangle measured in it;
    // the part expected (fractions of the rectangle from its lower-left corner, one texel wider each way where it can be).
    public static TheoryData<string, (int X, int Y)[], Rect, Rect> Pictures => new()
    {
        { "wholly clear", [], new Rect(0, 0, 20, 10), new Rect(0, 0, 0, 0) },
        { "a dot in the middle", [(10, 5)], new Rect(0, 0, 20, 10), new Rect(0.45f, 0.3f, 0.15f, 0.3f) },
        { "a dot in the top left corner", [(0, 0)], new Rect(0, 0, 20, 10), new Rect(0f, 0.8f, 0.1f, 0.2f) },
        { "the two far corners", [(0, 9), (19, 0)], new Rect(0, 0, 20, 10), new Rect(0, 0, 1, 1) },
        { "a sprite of an atlas, a texel beside it ignored", [(12, 2), (9, 2)], new Rect(10, 0, 10, 5), new Rect(0.1f, 0.2f, 0.3f, 0.6f) },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void The_part_drawn_holds_every_texel_that_shows_and_the_texel_smooth_sampling_reaches_beyond(string what, (int X, int Y)[] shown, Rect rect, Rect expected)
    {
        var texture = new Texture(20, 10);
        texture.Fill(new Color(1f, 1f, 1f, 0f));
        foreach (var (x, y) in shown)
            texture.SetPixel(x, y, new Color(1f, 0f, 0f, 0.01f));

        var part = VisibleTexels.Measure(texture, rect);

        Assert.True(Near(expected, part), $"{what}: {part}");
    }

    [Fact]
    public void A_picture_painted_again_is_measured_again()
    {
        var texture = new Texture(20, 10);
        texture.Fill(Color.Clear);
        var visible = new VisibleTexels();
        var rect = new Rect(0, 0, 20, 10);
        Assert.Empty(visible.Of(texture, rect));

        texture.Fill(Color.White);
        Assert.Empty(visible.Of(texture, rect));
        texture.Apply();
        Assert.Equal(20 * 10, CoveredTexels(visible.Of(texture, rect), rect).Count(c => c == 1));
    }

    // Its pixels gone after the upload, a picture keeps the part measured before, and a part of it never measured is drawn whole.
    [Fact]
    public void A_picture_whose_pixels_went_after_its_upload_keeps_its_measured_part_and_draws_a_new_one_whole()
    {
        var texture = new Texture(20, 10);
        texture.Fill(Color.Clear);
        texture.SetPixel(10, 5, Color.White);
        var visible = new VisibleTexels();
        var measured = visible.Of(texture, new Rect(0, 0, 20, 10));

        texture.ReleasePixels();

        Assert.Same(measured, visible.Of(texture, new Rect(0, 0, 20, 10)));
        Assert.Equal([VisibleTexels.Whole], visible.Of(texture, new Rect(10, 0, 10, 5)));
    }

    // Pictures of 128x96 texels (x from the left, y from the top): whether a texel is not wholly clear.
    public static TheoryData<string, Func<int, int, bool>, int> Shapes => new()
    {
        { "a ring", (x, y) => Math.Abs(MathF.Sqrt((x - 64) * (x - 64) + (y - 48) * (y - 48)) - 40f) < 3f, 50 },
        { "a round button", (x, y) => (x - 64) * (x - 64) + (y - 48) * (y - 48) < 47 * 47, 85 },
        { "two dots far apart", (x, y) => (x, y) is (3, 3) or (124, 92), 5 },
        { "wholly shown", (x, y) => true, 100 },
    };

    // Every texel that shows and each texel beside it is drawn exactly once, no texel twice, and at most the share given
    // of the picture is drawn at all.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_pieces_drawn_cover_each_shown_texel_and_its_neighbours_once_and_leave_clear_stretches_out(string what, Func<int, int, bool> shows, int mostPercent)
    {
        const int w = 128, h = 96;
        var texture = new Texture(w, h);
        texture.Fill(Color.Clear);
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
            if (shows(x, y))
                texture.SetPixel(x, y, new Color(0f, 1f, 0f, 0.5f));
        var rect = new Rect(0, 0, w, h);

        var covered = CoveredTexels(VisibleTexels.Pieces(texture, rect), rect);

        Assert.DoesNotContain(covered, c => c > 1);
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            bool reached = false;
            for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
                reached |= x + dx is >= 0 and < w && y + dy is >= 0 and < h && shows(x + dx, y + dy);
            Assert.True(!reached || covered[y * w + x] == 1, $"{what}: texel ({x}, {y}) is left out");
        }
        Assert.True(covered.Count(c => c > 0) * 100 <= mostPercent * w * h, $"{what}: {covered.Count(c => c > 0)} of {w * h} texels drawn");
    }

    // How many pieces cover each texel's middle (row by row from the top), the pieces being fractions of the rectangle from its lower-left corner.
    private static int[] CoveredTexels(IReadOnlyList<Rect> pieces, Rect rect)
    {
        int w = (int)rect.Width, h = (int)rect.Height;
        var covered = new int[w * h];
        foreach (var p in pieces)
            for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float fx = (x + 0.5f) / w, fy = 1f - (y + 0.5f) / h;
                if (fx >= p.XMin && fx < p.XMax && fy >= p.YMin && fy < p.YMax)
                    covered[y * w + x]++;
            }
        return covered;
    }

    private static bool Near(Rect a, Rect b) =>
        MathF.Abs(a.X - b.X) < 1e-5f && MathF.Abs(a.Y - b.Y) < 1e-5f && MathF.Abs(a.Width - b.Width) < 1e-5f && MathF.Abs(a.Height - b.Height) < 1e-5f;
}

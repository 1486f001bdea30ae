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
        Assert.Equal(0f, visible.Of(texture, rect).Width);

        texture.Fill(Color.White);
        Assert.Equal(0f, visible.Of(texture, rect).Width);
        texture.Apply();
        Assert.True(Near(new Rect(0, 0, 1, 1), visible.Of(texture, rect)));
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

        Assert.Equal(measured, visible.Of(texture, new Rect(0, 0, 20, 10)));
        Assert.Equal(VisibleTexels.Whole, visible.Of(texture, new Rect(10, 0, 10, 5)));
    }

    private static bool Near(Rect a, Rect b) =>
        MathF.Abs(a.X - b.X) < 1e-5f && MathF.Abs(a.Y - b.Y) < 1e-5f && MathF.Abs(a.Width - b.Width) < 1e-5f && MathF.Abs(a.Height - b.Height) < 1e-5f;
}

/*
 * Checks the pure calculations UiRenderer makes before it draws, so no window is opened. They turn
 * a clip rectangle into a scissor box, turn a text alignment into fractions of the screen, and
 * decide whether an item hides all that lies under it. The last decision is tested twice:
 * HidesScreen on single items, then FirstShown on whole lists, where it sets the index drawing
 * starts from.
 */
using Engine.Desktop.Canvases;
using Engine.Maths;

namespace Engine.Desktop.Tests.Canvases;

public class UiScissorTests
{
    /// <summary>
    /// The top edge is the target height less the scaled top of the clip: 720 - (600 + 100) = 20,
    /// or at scale 2, 1440 - 1400 = 40. Fractions round outwards: 10.4 to 15.6 becomes 10 to 16, so
    /// 6 pixels wide, with its top at 100 - 16 = 84. An empty clip stays empty.
    /// </summary>
    [Theory]
    // Clip boxes are window pixels with y up; scissor boxes count from the target's top-left corner.
    [InlineData(0f, 0f, 1280f, 720f, 1f, 720, 0, 0, 1280, 720)]
    [InlineData(100f, 600f, 200f, 100f, 1f, 720, 100, 20, 200, 100)]
    [InlineData(100f, 600f, 200f, 100f, 2f, 1440, 200, 40, 400, 200)]
    [InlineData(10.4f, 10.4f, 5.2f, 5.2f, 1f, 100, 10, 84, 6, 6)]
    [InlineData(50f, 50f, 0f, 0f, 1f, 100, 50, 50, 0, 0)]
    public void ClipRectanglesCoverTheirPixelsInTheTarget(float x, float y, float w, float h, float scale, int targetHeight,
        int sx, int sy, int sw, int sh) =>
        Assert.Equal((sx, sy, sw, sh), UiRenderer.ScissorBox(new Rect(x, y, w, h), scale, scale, targetHeight));

    /// <summary>
    /// Column runs from 0 at the left to 1 at the right, and row from 0 at the top to 1 at the
    /// bottom.
    /// </summary>
    [Theory]
    [InlineData(Engine.UI.Texts.TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(Engine.UI.Texts.TextAnchor.UpperRight, 1f, 0f)]
    [InlineData(Engine.UI.Texts.TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(Engine.UI.Texts.TextAnchor.LowerLeft, 0f, 1f)]
    [InlineData(Engine.UI.Texts.TextAnchor.LowerCenter, 0.5f, 1f)]
    public void DebugTextIsPlacedByItsAlignmentFromTheTopLeft(Engine.UI.Texts.TextAnchor anchor, float column, float row) =>
        Assert.Equal((column, row), UiRenderer.AnchorFractions(anchor));

    /// <summary>
    /// Each name is also a key of the switch in the test, so both must be changed together. A name
    /// without a case leaves the cover as it was first built, which is what the first row relies
    /// on.
    /// </summary>
    public static TheoryData<string, bool> Covers => new()
    {
        { "a flat opaque rectangle over the whole screen", true },
        { "one reaching past every edge", true },
        { "one flipped, its corner at the top right", true },
        { "one a pixel short of the right edge", false },
        { "one nearly opaque", false },
        { "one with a picture, which may have see-through texels", false },
        { "one filled only in part", false },
        { "one inside a clip", false },
        { "one turned", false },
        { "a text", false },
    };

    // Only an overlay item that lets nothing under it show may stand in for the world behind a loading screen.
    [Theory]
    [MemberData(nameof(Covers))]
    public void Only_a_flat_opaque_rectangle_over_the_whole_screen_hides_the_world(string item, bool hides)
    {
        float w = Engine.Controls.Input.ScreenWidth, h = Engine.Controls.Input.ScreenHeight;
        // The plain cover, exactly as large as the screen; each case below changes just what its
        // name says.
        var cover = new Engine.UI.Drawing.UiDrawItem
        {
            Kind = Engine.UI.Drawing.UiDrawKind.Image, Color = Color.Black,
            Origin = Vector2.Zero, AxisX = new Vector2(w, 0f), AxisY = new Vector2(0f, h),
        };
        switch (item)
        {
            case "one reaching past every edge": cover.Origin = new Vector2(-10f, -10f); cover.AxisX = new Vector2(w + 20f, 0f); cover.AxisY = new Vector2(0f, h + 20f); break;
            // Starting at (w, h) with both axes negative, it covers the same pixels as the plain
            // cover.
            case "one flipped, its corner at the top right": cover.Origin = new Vector2(w, h); cover.AxisX = new Vector2(-w, 0f); cover.AxisY = new Vector2(0f, -h); break;
            case "one a pixel short of the right edge": cover.AxisX = new Vector2(w - 1f, 0f); break;
            case "one nearly opaque": cover.Color = new Color(0f, 0f, 0f, 0.98f); break;
            case "one with a picture, which may have see-through texels": cover.Texture = new Engine.Rendering.Texture(2, 2); break;
            case "one filled only in part": cover.ImageType = Engine.UI.Drawing.ImageType.Filled; break;
            case "one inside a clip": cover.Clipped = true; cover.ClipRect = new Rect(0f, 0f, w, h / 2f); break;
            // The x axis climbs 10 pixels over the width, so the shape is no longer an upright
            // rectangle and leaves a corner of the screen open.
            case "one turned": cover.AxisX = new Vector2(w, 10f); break;
            case "a text": cover.Kind = Engine.UI.Drawing.UiDrawKind.Text; break;
        }
        Assert.Equal(hides, UiRenderer.HidesScreen(cover));
    }

    // A list drawn from its last whole-screen cover on shows the same pixels; starting anywhere else loses or adds some.
    [Theory]
    [InlineData("", 0)]
    [InlineData("ppp", 0)]
    [InlineData("Cpp", 0)]
    [InlineData("ppCpp", 2)]
    [InlineData("pCpCp", 3)]
    [InlineData("pCpc", 1)]
    [InlineData("pppC", 3)]
    public void The_overlay_is_drawn_from_its_last_cover_of_the_whole_screen(string list, int first)
    {
        float w = Engine.Controls.Input.ScreenWidth, h = Engine.Controls.Input.ScreenHeight;
        // C: an opaque rectangle over the whole screen; c: the same nearly opaque; p: a small picture.
        var items = list.Select(kind => new Engine.UI.Drawing.UiDrawItem
        {
            Kind = Engine.UI.Drawing.UiDrawKind.Image,
            Color = kind == 'c' ? new Color(0f, 0f, 0f, 0.98f) : Color.Black,
            Origin = Vector2.Zero,
            AxisX = kind == 'p' ? new Vector2(40f, 0f) : new Vector2(w, 0f),
            AxisY = kind == 'p' ? new Vector2(0f, 40f) : new Vector2(0f, h),
        }).ToArray();
        // In "pCpCp" the covers are at 1 and 3, so drawing starts at 3. In "pCpc" the last item is
        // not quite opaque, so it starts at 1. With no cover, or no items, it starts at 0.
        Assert.Equal(first, UiRenderer.FirstShown(items));
    }
}

using Engine.Rendering;
using Game.Scenes;

namespace Game.Tests.Scenes;

public sealed class HudPainterTests : GameFixture
{
    private static readonly Color Paint = new(0.9f, 0.3f, 0.2f, 0.8f);

    // Each shape painted through its own call (which visits only the pixels the shape can reach) and through the plain
    // distance call (which visits every pixel) over the same background must give the same picture, pixel for pixel.
    public static TheoryData<string> Shapes => new() { "disc", "gradient disc", "ring", "line", "diagonal line", "round rect", "gradient rect",
        "triangle", "sharp sliver", "star point", "ribbon tail", "off the picture", "polygon off the picture", "tiny disc" };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_shape_painted_by_its_own_call_matches_the_same_distance_painted_over_every_pixel(string shape)
    {
        var quick = Background();
        var full = Background();
        switch (shape)
        {
            case "disc": Both(p => p.Disc(40.3f, 50.7f, 17.2f, Paint), HudPainter.DiscDistance(40.3f, 50.7f, 17.2f)); break;
            case "gradient disc":
                quick.Disc(60f, 60f, 30f, Paint, Color.White);
                full.Shape(HudPainter.DiscDistance(60f, 60f, 30f), (_, py) => Color.Lerp(Paint, Color.White, Math.Clamp((py - 30f) / 60f, 0f, 1f)));
                break;
            case "ring": Both(p => p.Ring(64f, 64f, 30f, 6f, Paint), (px, py) => MathF.Abs(MathF.Sqrt((px - 64f) * (px - 64f) + (py - 64f) * (py - 64f)) - 30f) - 3f); break;
            case "line": Both(p => p.Line(10f, 20f, 110f, 20f, 9f, Paint), HudPainter.SegmentDistance(10f, 20f, 110f, 20f, 4.5f)); break;
            case "diagonal line": Both(p => p.Line(100f, 12f, 14f, 97f, 5.5f, Paint), HudPainter.SegmentDistance(100f, 12f, 14f, 97f, 2.75f)); break;
            case "round rect":
                Both(p => p.RoundRect(12.5f, 30f, 80f, 41f, 20.5f, Paint), HudPainter.RoundRectDistance(12.5f, 30f, 80f, 41f, 20.5f)); break;
            case "gradient rect":
                quick.RoundRect(5f, 5f, 100f, 60f, 12f, Paint, Color.White);
                full.Shape(HudPainter.RoundRectDistance(5f, 5f, 100f, 60f, 12f), (_, py) => Color.Lerp(Paint, Color.White, Math.Clamp((py - 5f) / 60f, 0f, 1f)));
                break;
            case "triangle": Polygon((82, 56), (120, 80), (82, 110)); break;
            case "sharp sliver": Polygon((5, 5), (120, 9), (5, 7)); break;
            case "star point": Polygon((64, 20), (70, 58), (64, 64), (58, 58)); break;
            case "ribbon tail": Polygon((0, 40), (80, 40), (80, 120), (0, 120), (30, 85)); break;
            case "off the picture": Both(p => p.Disc(-10f, 130f, 25f, Paint), HudPainter.DiscDistance(-10f, 130f, 25f)); break;
            case "polygon off the picture": Polygon((-30, -30), (20, -20), (-20, 40)); break;
            case "tiny disc": Both(p => p.Disc(3.2f, 3.7f, 0.4f, Paint), HudPainter.DiscDistance(3.2f, 3.7f, 0.4f)); break;
        }
        var a = quick.ToSprite("quick").Texture;
        var b = full.ToSprite("full").Texture;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
                Assert.True(a.GetPixel(x, y).Equals(b.GetPixel(x, y)), $"{shape}: pixel ({x}, {y}) differs: {a.GetPixel(x, y)} against {b.GetPixel(x, y)}");

        void Both(Action<HudPainter> own, Func<float, float, float> distance)
        {
            own(quick);
            full.Shape(distance, Paint);
        }

        void Polygon(params (float X, float Y)[] points) => Both(p => p.Polygon(Paint, points), HudPainter.PolygonDistance(points));
    }

    // The picture warm-up paints one picture after another on one canvas that its thread keeps: each must come out as it
    // does on a canvas of its own, whatever the pictures before it left there, and a picture painted while another is
    // still open must not paint on the open one's canvas.
    [Fact]
    public void Pictures_painted_one_after_another_on_a_kept_canvas_match_those_painted_each_on_its_own()
    {
        var own = Paintings();
        Color32[][] kept = [];
        var painter = new Thread(() =>
        {
            HudPainter.KeepCanvas(true);
            kept = Paintings();
            HudPainter.KeepCanvas(false);
        });
        painter.Start();
        painter.Join();

        Assert.Equal(own.Length, kept.Length);
        for (int i = 0; i < own.Length; i++)
            Assert.True(own[i].AsSpan().SequenceEqual(kept[i]), $"picture {i} differs on the kept canvas");

        static Color32[][] Paintings()
        {
            var big = Big();
            var small = Small();
            // One painter open while another paints and finishes.
            var outer = new HudPainter(100, 100).Disc(50f, 50f, 45f, Paint);
            var inner = Small();
            var outerDone = outer.Ring(50f, 50f, 30f, 8f, Color.White).ToSprite("outer").Texture.Pixels;
            return [big, small, inner, outerDone, Big(), Small()];
        }

        static Color32[] Big() => new HudPainter(120, 90).RoundRect(0f, 0f, 120f, 90f, 10f, Color.White).Disc(60f, 45f, 40f, Paint).ToSprite("big").Texture.Pixels;

        static Color32[] Small() => new HudPainter(50, 70).Disc(25f, 35f, 20f, Paint).Line(0f, 0f, 50f, 70f, 4f, Color.White).ToSprite("small").Texture.Pixels;
    }

    // A half-covered background, so that blending over what is already there is compared too.
    private static HudPainter Background() =>
        new HudPainter(128, 128).Shape((px, py) => px + py - 128f, (px, _) => new Color(0.1f, 0.5f, px / 128f, 0.6f));
}

using Engine.Maths;

namespace Engine.Tests.Maths;

public class BoxBinsTests
{
    // Small and long boxes, some far out, some on column edges, some without finite corners; questions small and huge:
    // the bins name exactly the boxes a look at every box finds, each once, filled afresh again and again.
    [Theory]
    [InlineData(1, 8f)]
    [InlineData(2, 8f)]
    [InlineData(3, 0.5f)]
    public void The_bins_name_exactly_the_boxes_that_meet_the_question_each_once(int seed, float column)
    {
        var rng = new RandomGenerator(seed);
        var bins = new BoxBins(column);
        var found = new List<int>();
        for (int fill = 0; fill < 20; fill++)
        {
            bins.Clear();
            var boxes = new List<(Vector3 Min, Vector3 Max)>();
            int count = rng.Range(0, 200);
            for (int i = 0; i < count; i++)
            {
                var box = Box(rng, rng.Value < 0.1f ? 60f : 3f);
                if (rng.Value < 0.03f) box.Min.X = float.NegativeInfinity;
                if (rng.Value < 0.02f) box.Max.Z = float.NaN;
                Assert.Equal(boxes.Count, bins.Add(box.Min, box.Max));
                boxes.Add(box);
            }
            Assert.Equal(boxes.Count, bins.Count);
            for (int q = 0; q < 50; q++)
            {
                var (lo, hi) = Box(rng, rng.Value < 0.05f ? 5000f : 4f);
                var expected = Enumerable.Range(0, boxes.Count).Where(i => Meets(boxes[i], lo, hi)).ToList();
                Assert.Equal(expected.Count, bins.Meeting(lo, hi, found));
                Assert.Equal(expected, found.Order());
            }
        }
    }

    private static (Vector3 Min, Vector3 Max) Box(RandomGenerator rng, float size)
    {
        // Now and then on a column edge, where rounding decides the column.
        var at = rng.Value < 0.2f
            ? new Vector3(8f * rng.Range(-5, 6), rng.Range(-2f, 2f), 8f * rng.Range(-5, 6))
            : new Vector3(rng.Range(-40f, 40f), rng.Range(-2f, 2f), rng.Range(-40f, 40f));
        if (rng.Value < 0.05f) at += new Vector3(3e6f, 0, -3e6f);
        var extent = new Vector3(rng.Range(0f, size), rng.Range(0f, 2f), rng.Range(0f, size));
        return (at, at + extent);
    }

    private static bool Meets((Vector3 Min, Vector3 Max) box, Vector3 lo, Vector3 hi)
        => box.Min.X <= hi.X && box.Max.X >= lo.X && box.Min.Y <= hi.Y && box.Max.Y >= lo.Y && box.Min.Z <= hi.Z && box.Max.Z >= lo.Z;
}

namespace Game.Tests.City;

public sealed class BuildingBoxesTests : GameFixture
{
    // The nearest meeting of the way with any grown box, asked of every box: what the camera's test must answer.
    private static float? EveryBox(List<Bounds> boxes, Vector3 from, Vector3 to)
    {
        var way = to - from;
        float length = way.Magnitude;
        if (length < 1e-4f) return null;
        var ray = new Ray(from, way / length);
        float? nearest = null;
        foreach (var box in boxes)
        {
            var grown = box;
            grown.Expand(BuildingBoxes.Margin * 2f);
            if (grown.IntersectRay(ray, out float at) && at <= length && (nearest is null || at < nearest)) nearest = at;
        }
        return nearest;
    }

    [Fact]
    public void The_way_from_the_car_to_the_camera_meets_the_same_nearest_building_as_a_test_of_every_box()
    {
        var rng = new System.Random(4);
        float F(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        var buildings = new Entity("Buildings").AddComponent<BuildingBoxes>();
        // A block of buildings on a grid of streets, as the city lays them out, with the way's ends among them.
        for (int x = 0; x < 12; x++)
            for (int z = 0; z < 12; z++)
                buildings.boxes.Add(new Bounds(new Vector3(x * 20f, F(3f, 12f), z * 20f), new Vector3(F(8f, 14f), F(6f, 24f), F(8f, 14f))));
        int met = 0, clear = 0;
        for (int i = 0; i < 4000; i++)
        {
            var from = new Vector3(F(-10f, 230f), F(0.5f, 3f), F(-10f, 230f));
            // Mostly a camera a few metres behind and above, now and then one far off, straight up or at the car itself.
            var to = (i % 10) switch
            {
                0 => new Vector3(F(-10f, 230f), F(0f, 30f), F(-10f, 230f)),
                1 => from + new Vector3(0f, F(1f, 9f), 0f),
                2 => from,
                _ => from + new Vector3(F(-9f, 9f), F(1f, 6f), F(-9f, 9f)),
            };
            var expected = EveryBox(buildings.boxes, from, to);
            Assert.Equal(expected, buildings.FirstHit(from, to));
            if (expected is null) clear++;
            else met++;
        }
        Assert.True(met > 500 && clear > 500, $"{met} ways met a building, {clear} were clear");
    }
}

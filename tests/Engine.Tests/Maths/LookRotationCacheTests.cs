using Engine.Maths;

namespace Engine.Tests.Maths;

public class LookRotationCacheTests
{
    // Steps along a way as an agent takes them: the same direction again, longer or shorter steps the same way, a turn,
    // a zero component's sign flipped, straight up, no step at all. Each rotation is the one LookRotation makes, to the bit.
    [Fact]
    public void The_kept_rotation_is_the_look_rotation_of_each_direction_to_the_bit()
    {
        var random = new Random(5);
        var steps = new List<Vector3>
        {
            new(0f, 0f, 1f), new(0f, 0f, 1f), new(0f, 0f, 0.02f), new(0f, 0f, 3f),
            new(-0f, 0f, 1f), new(0f, 0f, 1f), new(1e-7f, 0f, 1f), new(-1e-7f, 0f, 1f),
            new(0.6f, 0f, 0.8f), new(0.6f, 0f, 0.8f), new(-0.6f, 0f, -0.8f),
            new(0f, 1f, 0f), new(0f, -1f, 0f), new(0f, 1f, 0f), Vector3.Zero, new(0f, 0f, -1f), Vector3.Zero,
        };
        for (int i = 0; i < 300; i++)
        {
            var v = new Vector3((float)(random.NextDouble() * 2 - 1), 0f, (float)(random.NextDouble() * 2 - 1));
            steps.Add(v);
            // The same way again in a step of another length, as an agent's next step along a straight stretch.
            steps.Add(v * (float)(0.5 + random.NextDouble()));
        }
        var cache = new LookRotationCache();
        foreach (var step in steps)
        {
            var expected = Quaternion.LookRotation(step);
            var kept = cache.Along(step);
            Assert.True(Quaternion.SameBits(expected, kept), $"{step}: {kept} against {expected}");
        }
    }
}

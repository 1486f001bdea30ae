using BenchmarkDotNet.Attributes;
using Engine.Maths;

namespace Game.Bench;

/// <summary>
/// The rotation sums every transform write goes through, over 1,024 rotations: scaling to unit length (each rotation a
/// transform is given), the rotation of Euler angles (each animated turn), and turning a vector (each world point).
/// </summary>
public class QuaternionBenchmark
{
    private readonly FixedWork _unit = new();
    private readonly Quaternion[] _rotations = new Quaternion[1024];
    private readonly Vector3[] _angles = new Vector3[1024];

    [GlobalSetup]
    public void Setup()
    {
        var rng = new RandomGenerator(9);
        for (int i = 0; i < _rotations.Length; i++)
        {
            _rotations[i] = new Quaternion(rng.Range(-1f, 1f), rng.Range(-1f, 1f), rng.Range(-1f, 1f), rng.Range(-1f, 1f));
            // Half of them turn about the upright alone, as a coin or a wheel does.
            _angles[i] = i % 2 == 0 ? new Vector3(0f, rng.Range(0f, 360f), 0f) : new Vector3(rng.Range(-90f, 90f), rng.Range(0f, 360f), rng.Range(-180f, 180f));
        }
    }

    [Benchmark(Baseline = true)]
    public float WorkUnit() => _unit.Run();

    [Benchmark]
    public float Normalize()
    {
        float sum = 0f;
        foreach (var q in _rotations) sum += Quaternion.Normalize(q).W;
        return sum;
    }

    [Benchmark]
    public float Euler()
    {
        float sum = 0f;
        foreach (var e in _angles) sum += Quaternion.Euler(e).W;
        return sum;
    }

    [Benchmark]
    public float Rotate()
    {
        float sum = 0f;
        var v = new Vector3(1f, 2f, 3f);
        foreach (var q in _rotations) sum += (q * v).X;
        return sum;
    }
}

using Kestrel;
using Kestrel.Traffic;

namespace Game.Tests.Scenes;

/// <summary>
/// Watches the city's traffic cars frame by frame: pairs whose ground footprints overlap, and how long each car has
/// stood still. Cars are looked up afresh every frame, so scene reloads do not leave stale references behind.
/// </summary>
internal sealed class CityTrafficWatch
{
    // A footprint is taken a little smaller than the car, so cars queued bumper to bumper never count.
    private const float FootprintShare = 0.8f;

    private readonly Dictionary<Vehicle, (Vector3 At, float Still)> _still = new();
    private readonly HashSet<(Vehicle, Vehicle)> _touching = new();

    /// <summary>Distinct overlaps seen: a pair counts once for each time it comes into contact.</summary>
    public List<string> Overlaps { get; } = new();

    /// <summary>The longest time a car stood still, in game seconds, and which car it was.</summary>
    public (float Seconds, string Car) LongestStill { get; private set; }

    /// <summary>Traffic cars out on the streets now (trains not counted).</summary>
    public static int CarsOnTheStreets() =>
        EngineObject.FindObjectsOfType<Vehicle>().Count(v => v.Entity.ActiveInHierarchy && v.Entity.CompareTag("Car"));

    /// <summary>Traffic walkers out on the pavements now.</summary>
    public static int WalkersOnThePavements() =>
        EngineObject.FindObjectsOfType<Agent>().Count(a => a is not Vehicle && a.Entity.ActiveInHierarchy);

    /// <summary>Takes one sample; call it once per frame.</summary>
    public void Sample()
    {
        var cars = EngineObject.FindObjectsOfType<Vehicle>().Where(v => v is not Train && v.Entity.ActiveInHierarchy).ToList();
        foreach (var gone in _still.Keys.Where(v => !cars.Contains(v)).ToList()) _still.Remove(gone);
        foreach (var car in cars)
        {
            var at = car.Transform.Position;
            // A crashed car stands by design while it bounces.
            float still = _still.TryGetValue(car, out var s) && Vector3.Distance(s.At, at) < 0.001f && !car.IsCrashed ? s.Still + Time.DeltaTime : 0f;
            _still[car] = (at, still);
            if (still > LongestStill.Seconds) LongestStill = (still, $"{car.Entity.Name} on {car.CurrentNavSection?.Entity.Name} at {at}");
        }
        var now = new HashSet<(Vehicle, Vehicle)>();
        for (int i = 0; i < cars.Count; i++)
            for (int j = i + 1; j < cars.Count; j++)
            {
                if (!Overlap(cars[i], cars[j])) continue;
                var pair = cars[i].GetHashCode() < cars[j].GetHashCode() ? (cars[i], cars[j]) : (cars[j], cars[i]);
                now.Add(pair);
                if (!_touching.Contains(pair))
                    Overlaps.Add($"{Time.TimeSinceLevelLoad:F1}s {Describe(pair.Item1)} / {Describe(pair.Item2)}");
            }
        _touching.Clear();
        _touching.UnionWith(now);
    }

    private static string Describe(Vehicle v) =>
        $"{v.CurrentNavSection?.Entity.Name} at ({v.Transform.Position.X:F1},{v.Transform.Position.Z:F1}) heading ({v.Transform.Forward.X:F2},{v.Transform.Forward.Z:F2}) blocked={v.IsBlocked} waiting={v.isWaiting}";

    // A car's own trigger box is its body on the ground.
    private static (float HalfWidth, float HalfLength) Size(Vehicle v)
    {
        var box = v.GetComponent<BoxCollider>();
        return box is null ? (0.5f, 1f) : (box.Size.X / 2f * FootprintShare, box.Size.Z / 2f * FootprintShare);
    }

    // Two rectangles on the ground, tested along the four axes of their sides.
    private static bool Overlap(Vehicle a, Vehicle b)
    {
        var pa = a.Transform.Position; var pb = b.Transform.Position;
        if (MathF.Abs(pa.Y - pb.Y) > 2f || Vector3.Distance(pa, pb) > 12f) return false;
        var (wa, la) = Size(a); var (wb, lb) = Size(b);
        var fa = Flat(a.Transform.Forward); var fb = Flat(b.Transform.Forward);
        var ra = new Vector2(fa.Y, -fa.X); var rb = new Vector2(fb.Y, -fb.X);
        var d = new Vector2(pb.X - pa.X, pb.Z - pa.Z);
        foreach (var axis in new[] { fa, ra, fb, rb })
        {
            float ea = la * MathF.Abs(Vector2.Dot(fa, axis)) + wa * MathF.Abs(Vector2.Dot(ra, axis));
            float eb = lb * MathF.Abs(Vector2.Dot(fb, axis)) + wb * MathF.Abs(Vector2.Dot(rb, axis));
            if (MathF.Abs(Vector2.Dot(d, axis)) > ea + eb) return false;
        }
        return true;
    }

    private static Vector2 Flat(Vector3 v)
    {
        var f = new Vector2(v.X, v.Z);
        return f.SqrMagnitude < 1e-8f ? new Vector2(0, 1) : f.Normalized;
    }
}

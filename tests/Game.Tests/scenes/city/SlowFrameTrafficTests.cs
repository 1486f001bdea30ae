using Game.Scenes;
using Kestrel;
using Kestrel.Traffic;

namespace Game.Tests.Scenes;

// The signals of the real "Game" scene at the frame rates of a slow window: long frames must not carry a car through
// its stop line unseen, and a car that stands inside a crossroad while its light is red stands there only in the
// queue behind another car.
public sealed class SlowFrameTrafficTests : GameFixture
{
    private const float Half = NavigationController.CellSize / 2f;

    [Theory]
    [InlineData(12f, 60f)]
    [InlineData(3f, 200f)]
    public void At_a_low_frame_rate_cars_cross_a_signalled_crossroad_only_through_an_open_stop_line(float fps, float seconds)
    {
        Log.Echo = false;
        AppFolders.PackagedDataPath = Path.Combine(AppContext.BaseDirectory, "content");
        Game.Tests.Audio.TestSounds.Start();
        SceneCatalog.RegisterAll();
        GameSettings.SetTutorialComplete(true);
        Rng.Seed(11);
        Host.Boot("Game");
        // Looking down on a crossroad keeps its traffic in view, so that it is not cleared away.
        new Entity("JunctionWatch").AddComponent<JunctionWatchCamera>();
        Host.Step();

        var junctionOf = new Dictionary<WaitZone, Junction>();
        var lightOf = new Dictionary<WaitZone, TrafficLight>();
        var junctions = EngineObject.FindObjectsOfType<Junction>().Where(j => j.type == Junction.PhaseType.Timed).ToList();
        foreach (var junction in junctions)
            foreach (var phase in junction.phases)
            {
                // The builder adds each arm's car zone and its light in the same order.
                var zones = phase.positiveZones.Where(z => z.type == TrafficType.Vehicle).ToList();
                for (int i = 0; i < zones.Count; i++)
                {
                    junctionOf[zones[i]] = junction;
                    lightOf[zones[i]] = phase.positiveLights[i];
                }
            }
        Junction? Inside(Vector3 p) => junctions.FirstOrDefault(j => MathF.Abs(p.X - j.Transform.Position.X) < Half && MathF.Abs(p.Z - j.Transform.Position.Z) < Half);
        bool Red(WaitZone zone) => !ReferenceEquals(lightOf[zone].Renderer!.Material, TrafficLight.green);

        var passedOpen = new Dictionary<Vehicle, (WaitZone Zone, bool Open)>();
        var inside = new Dictionary<Vehicle, Junction>();
        var standing = new Dictionary<Vehicle, float>();
        var stoodLastFrame = new HashSet<Vehicle>();
        var openAtSteps = junctionOf.Keys.ToDictionary(z => z, z => z.canPass);
        var faults = new List<string>();
        int crossings = 0;
        for (int frame = 0; frame < fps * seconds; frame++)
        {
            foreach (var z in junctionOf.Keys) openAtSteps[z] = z.canPass;
            EngineLoop.RunFrame(1f / fps);
            foreach (var car in EngineObject.FindObjectsOfType<Vehicle>().Where(v => v is not Train && v.Entity.ActiveInHierarchy))
            {
                var zone = car.CurrentWaitZone;
                bool stood = stoodLastFrame.Contains(car);
                bool moving = car.navMeshAgent!.Velocity.SqrMagnitude > 1e-4f;
                if (moving) stoodLastFrame.Remove(car);
                else stoodLastFrame.Add(car);
                if (zone != null && junctionOf.ContainsKey(zone))
                {
                    // A car goes through its stop line on green when the line was open as it reached it (in a physics
                    // step, before this frame's signal change), or opened while the car stood at it.
                    if (!passedOpen.TryGetValue(car, out var seen) || !ReferenceEquals(seen.Zone, zone)) passedOpen[car] = (zone, openAtSteps[zone]);
                    else if (!seen.Open && zone.canPass && stood) passedOpen[car] = (zone, true);
                }
                var junction = Inside(car.Transform.Position);
                if (junction is null)
                {
                    inside.Remove(car);
                    standing.Remove(car);
                    continue;
                }
                if (inside.TryAdd(car, junction))
                {
                    crossings++;
                    if (!passedOpen.TryGetValue(car, out var line) || !ReferenceEquals(junctionOf[line.Zone], junction) || !line.Open)
                        faults.Add($"{car.Name} came into {junction.Name} at {Time.GameTime:F1} s without going through an open stop line of it");
                }
                if (moving || zone is null || !junctionOf.ContainsKey(zone) || !Red(zone))
                {
                    standing.Remove(car);
                    continue;
                }
                standing[car] = standing.GetValueOrDefault(car) + Time.DeltaTime;
                if (standing[car] < 1f) continue;
                if (car.isWaiting || !car.IsBlocked) faults.Add($"{car.Name} stands in {junction.Name} at red at {Time.GameTime:F1} s: waiting {car.isWaiting}, blocked {car.IsBlocked}");
            }
        }
        Assert.True(crossings > 0, "no car crossed a signalled crossroad");
        Assert.Empty(faults);
    }
}

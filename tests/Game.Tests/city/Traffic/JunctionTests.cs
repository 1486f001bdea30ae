/*
 * Checks how a junction passes the right of way between two opposing phases, by timer or by
 * trigger, and how its lights share their materials. TwoPhases builds the junction, zones and
 * lamps; the tests then advance the host's clock or call the trigger, and read CurrentPhase,
 * canPass and the lamp materials. The red and green materials are static on TrafficLight, so they
 * outlive a single junction and are shared by its lights.
 */
using Engine.Rendering;
using Kestrel;
using Kestrel.Traffic;

namespace Game.Tests.City.Traffic;

public sealed class JunctionTests : GameFixture
{
    private static (Junction Junction, WaitZone[] Zones, TrafficLight[] Lights) TwoPhases(Junction.PhaseType type)
    {
        var junction = TrafficKit.Section<Junction>("Junction", Vector3.Zero);
        junction.type = type;
        var zones = new[] { TrafficKit.Zone(new Vector3(0, 0, 50), TrafficType.Vehicle, false), TrafficKit.Zone(new Vector3(50, 0, 0), TrafficType.Vehicle, false) };
        var lights = new TrafficLight[2];
        for (int i = 0; i < 2; i++)
        {
            var lamp = Primitives.Create(Engine.Rendering.PrimitiveType.Box, "Lamp", new Engine.Rendering.Material(Color.Gray), null, Vector3.Zero, Vector3.One);
            // The lamp is off while the light is added, so the light has its Renderer by the time
            // the entity is switched on.
            lamp.SetActive(false);
            lights[i] = lamp.AddComponent<TrafficLight>();
            lights[i].Renderer = lamp.GetComponent<Engine.Rendering.MeshRenderer>();
            lamp.SetActive(true);
        }
        // The phases mirror each other: what is positive in phase 0 is negative in phase 1.
        // Exactly one zone of the pair is therefore open right after a change.
        junction.phases =
        [
            new Junction.Phase { positiveZones = [zones[0]], negativeZones = [zones[1]], positiveLights = [lights[0]], negativeLights = [lights[1]] },
            new Junction.Phase { positiveZones = [zones[1]], negativeZones = [zones[0]], positiveLights = [lights[1]], negativeLights = [lights[0]] },
        ];
        return (junction, zones, lights);
    }

    /// <summary>
    /// Compares identity with the shared material, so another material of the same green would not
    /// count.
    /// </summary>
    private static bool IsGreen(TrafficLight light) => ReferenceEquals(light.Renderer!.Material, TrafficLight.green);

    /// <summary>
    /// With an interval of 5 seconds the zones close at 2.5, phase 1 starts at 5 and phase 0
    /// returns at 10.
    /// </summary>
    [Fact]
    public void A_timed_junction_closes_its_zones_at_half_the_interval_keeps_its_lights_and_opens_the_next_phase_after_the_interval()
    {
        var (junction, zones, lights) = TwoPhases(Junction.PhaseType.Timed);
        Host.Step();
        Assert.Equal(0, junction.CurrentPhase);
        Assert.True(zones[0].canPass);
        Assert.False(zones[1].canPass);
        Assert.True(IsGreen(lights[0]));
        Assert.False(IsGreen(lights[1]));

        // Past the half, neither zone may be entered while the light is still green, which gives
        // the crossing time to empty before the other side opens.
        Host.RunUntil(() => junction.PhaseTimer > 2.5f);
        Assert.False(zones[0].canPass);
        Assert.True(IsGreen(lights[0]));
        Assert.Equal(0, junction.CurrentPhase);

        Host.RunUntil(() => junction.CurrentPhase == 1);
        Assert.True(junction.PhaseTimer < 0.02f);
        Assert.True(zones[1].canPass);
        Assert.False(zones[0].canPass);
        Assert.True(IsGreen(lights[1]));
        Assert.False(IsGreen(lights[0]));
        // The range leaves room for whole frames, since the change falls on the first frame past
        // the interval; the second change below gets twice the room.
        Assert.InRange(Time.TimeSinceLevelLoad, 5f, 5.1f);

        Host.RunUntil(() => junction.CurrentPhase == 0);
        Assert.True(zones[0].canPass);
        Assert.InRange(Time.TimeSinceLevelLoad, 10f, 10.2f);
    }

    [Fact]
    public void The_cycle_stops_while_the_game_is_paused()
    {
        var (junction, _, _) = TwoPhases(Junction.PhaseType.Timed);
        Host.Step();
        float timer = junction.PhaseTimer;
        Time.TimeScale = 0f;
        // Twenty unscaled seconds would cover four intervals, yet the timer must keep exactly its
        // old value.
        Host.StepSeconds(20);
        Assert.Equal(0, junction.CurrentPhase);
        Assert.Equal(timer, junction.PhaseTimer);
    }

    [Theory]
    [InlineData(Junction.PhaseType.Timed)]
    [InlineData(Junction.PhaseType.OnDemand)]
    public void A_junction_without_phases_does_nothing_at_start_nor_later(Junction.PhaseType type)
    {
        var junction = TrafficKit.Section<Junction>("Empty", Vector3.Zero);
        junction.type = type;
        // Twelve seconds span two full intervals of a timed junction, and the direct calls below
        // reach the phase code without the timer. With no phases to index, CurrentPhase must stay
        // 0.
        Host.StepSeconds(12);
        junction.ChangePhase();
        junction.EndPhase();
        Host.Step();
        Assert.Equal(0, junction.CurrentPhase);
        LogAssert.NoErrors();
    }

    [Fact]
    public void An_on_demand_junction_moves_only_on_trigger_calls_and_two_registered_trains_hold_it()
    {
        var (junction, zones, _) = TwoPhases(Junction.PhaseType.OnDemand);
        var trigger = new Entity("Trigger").AddComponent<JunctionTrigger>();
        junction.triggers = [trigger];
        Host.StepSeconds(12);
        // The test sets only junction.triggers; the link back from the trigger is made by the
        // junction side during the steps above.
        Assert.Same(junction, trigger.junction);
        Assert.Equal(0, junction.CurrentPhase);
        trigger.TriggerJunction();
        Assert.Equal(1, junction.CurrentPhase);
        Assert.False(zones[0].canPass);
        // From the last phase the next change wraps round to 0.
        trigger.TriggerJunction();
        Assert.Equal(0, junction.CurrentPhase);

        // One registered train does not hold the junction, so the trigger still moves it from 0 to
        // 1. The second makes HasActiveTrains true, and then both TriggerJunction and
        // TryChangePhase leave phase 1 in place.
        var first = TrafficKit.Vehicle<Train>(new Vector3(100, 0, 0));
        junction.RegisterVehicle(first, true);
        Assert.False(junction.HasActiveTrains());
        trigger.TriggerJunction();
        Assert.Equal(1, junction.CurrentPhase);
        var second = TrafficKit.Vehicle<Train>(new Vector3(120, 0, 0));
        junction.RegisterVehicle(second, true);
        Assert.True(junction.HasActiveTrains());
        trigger.TriggerJunction();
        junction.TryChangePhase();
        Assert.Equal(1, junction.CurrentPhase);
    }

    [Fact]
    public void The_first_light_makes_the_shared_red_and_green_and_a_second_light_leaves_them()
    {
        // The materials are static and may remain from an earlier test, so they are cleared to
        // make the lights built next the first ones.
        TrafficLight.red = TrafficLight.green = null;
        var (_, _, lights) = TwoPhases(Junction.PhaseType.OnDemand);
        var red = TrafficLight.red;
        var green = TrafficLight.green;
        Assert.NotNull(red);
        Assert.Equal(new Color(1, 0, 0, 1), red!.Color);
        Assert.Equal(new Color(0, 1, 0, 1), green!.Color);
        var lamp = Primitives.Create(Engine.Rendering.PrimitiveType.Box, "Lamp", new Engine.Rendering.Material(Color.Blue), null, Vector3.Zero, Vector3.One);
        lamp.AddComponent<TrafficLight>().Renderer = lamp.GetComponent<Engine.Rendering.MeshRenderer>();
        Assert.Same(red, TrafficLight.red);
        Assert.Same(green, TrafficLight.green);
        // SetLight puts the shared material itself on the renderer, not a copy of it.
        lights[1].SetLight(true);
        Assert.Same(green, lights[1].Renderer!.Material);
    }
}

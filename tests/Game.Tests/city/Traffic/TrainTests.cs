/*
 * Runs trains along a straight lane in the simulated world and checks which sections list them,
 * how carriages are made and reused, and when a crossing changes phase. An engine gets its
 * carriages in Initialize, from the template that a TrafficSystem holds, so a test calls
 * NetworkWithCarriage before it places an engine. Sections list the engine alone, while the
 * carriages' own progress decides when a section is given up. The tests advance time through Host
 * and then read section lists, zones and the log.
 */
using Kestrel;
using Kestrel.Traffic;

namespace Game.Tests.City.Traffic;

public sealed class TrainTests : GameFixture
{
    /// <summary>
    /// Puts the carriage template together by hand and gives it to a new TrafficSystem. The tests
    /// drop the returned system, since its being there is what lets an engine find the template.
    /// The count is set on the template itself, so a test can ask for carriages that want carriages
    /// of their own.
    /// </summary>
    private static TrafficSystem NetworkWithCarriage(int templateCarriages)
    {
        var template = Entity.CreateTemplate("Carriage");
        template.AddComponent<KinematicBody>();
        var box = template.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1.6f, 1.4f, 0.9f);
        template.AddComponent<Engine.Navigation.NavAgent>();
        var carriage = template.AddComponent<Train>();
        carriage.type = TrafficType.Vehicle;
        carriage.carriageCount = templateCarriages;
        var system = new Entity("TrafficSystem").AddComponent<TrafficSystem>();
        system.trainCarriagePrefab = template;
        return system;
    }

    /// <summary>
    /// The connection at z 20 belongs to the second section, so the engine starting at z 6 changes
    /// sections there. Between the engine's crossing and the second carriage's, both sections list
    /// the engine at once.
    /// </summary>
    [Fact]
    public void A_train_occupies_a_section_from_its_engines_entry_until_its_last_carriage_leaves()
    {
        TrafficKit.Lane(400);
        NetworkWithCarriage(0);
        var first = TrafficKit.Section<Track>("First", Vector3.Zero);
        var second = TrafficKit.Section<Track>("Second", new Vector3(0, 0, 30));
        var entry = TrafficKit.Connection(second, new Vector3(0, 0, 20));
        var end = TrafficKit.Connection(second, new Vector3(0, 0, 300));
        entry.outConnections = [end];
        var engine = TrafficKit.Vehicle<Train>(new Vector3(0, 0, 6));
        engine.carriageCount = 2;
        engine.carriageSpacing = 2.5f;
        engine.Initialize(first, entry);
        Assert.Equal(2, engine.Carriages.Count);
        Assert.Equal([engine], first.CurrentVehicles);

        Host.RunUntil(() => ReferenceEquals(engine.CurrentNavSection, second), 3000);
        Assert.Equal([engine], second.CurrentVehicles);
        Assert.Equal([engine], first.CurrentVehicles);
        Host.RunUntil(() => ReferenceEquals(engine.Carriages[0].CurrentNavSection, second), 3000);
        Assert.Equal([engine], first.CurrentVehicles);
        Host.RunUntil(() => ReferenceEquals(engine.Carriages[1].CurrentNavSection, second), 3000);
        Assert.Empty(first.CurrentVehicles);
        Assert.Equal([engine], second.CurrentVehicles);
        LogAssert.NoErrors();
    }

    [Fact]
    public void A_last_carriage_leaving_after_its_engine_has_gone_takes_the_train_off_quietly()
    {
        TrafficKit.Lane(400);
        NetworkWithCarriage(0);
        var track = TrafficKit.Section<Track>("Track", Vector3.Zero);
        var engine = TrafficKit.Vehicle<Train>(new Vector3(0, 0, 10));
        engine.carriageCount = 2;
        engine.Initialize(track, null);
        var last = engine.Carriages[^1];
        // Detached with its world pose kept, the carriage outlives the engine, whose destruction
        // takes its children along.
        last.Transform.SetParent(null, true);
        EngineObject.Destroy(engine.Entity);
        Host.Step();
        last.RegisterVehicle(track, false);
        Assert.Empty(track.CurrentVehicles);
        Assert.DoesNotContain(Log.Recent.Snapshot(), e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_carriage_template_with_carriages_of_its_own_makes_no_more_and_a_pooled_engine_reuses_its_carriages()
    {
        TrafficKit.Lane(400);
        // A carriage that obeyed the template's count of 3 would make three more below itself.
        NetworkWithCarriage(3);
        var track = TrafficKit.Section<Track>("Track", Vector3.Zero);
        var engine = TrafficKit.Vehicle<Train>(new Vector3(0, 0, 10));
        engine.carriageCount = 2;
        engine.Initialize(track, null);
        // A copy, so the later comparison does not set the engine's list against itself.
        var made = engine.Carriages.ToList();
        Assert.Equal(2, made.Count);
        Assert.All(made, c => Assert.Empty(c.Carriages));
        // The search finds the engine's own Train too, hence the minus one; nested carriages would
        // raise the count.
        Assert.Equal(2, engine.Entity.GetComponentsInChildren<Train>().Count - 1);
        Assert.True(made[1].IsLastCarriage);

        engine.Deactivate();
        engine.Entity.SetActive(true);
        engine.Initialize(track, null);
        Assert.Equal(made, engine.Carriages);
        Assert.Equal(2, engine.Entity.GetComponentsInChildren<Train>().Count - 1);
        Assert.All(made, c => Assert.True(c.Entity.ActiveSelf));
    }

    [Fact]
    public void The_engine_at_an_entry_trigger_and_the_last_carriage_at_an_exit_trigger_change_the_crossing_twice()
    {
        TrafficKit.Lane(400, speedScale: 20f);
        NetworkWithCarriage(0);
        var track = TrafficKit.Section<Track>("Track", Vector3.Zero);
        var target = TrafficKit.Connection(track, new Vector3(0, 0, 300));
        var crossing = TrafficKit.Section<Junction>("Crossing", new Vector3(40, 0, 60));
        crossing.type = Junction.PhaseType.OnDemand;
        var zone = TrafficKit.Zone(new Vector3(40, 0, 60), TrafficType.Vehicle, false);
        crossing.phases = [new Junction.Phase { positiveZones = [zone] }, new Junction.Phase { negativeZones = [zone] }];
        JunctionTrigger Trigger(JunctionTrigger.TriggerType type, float z)
        {
            var e = new Entity("Trigger") { Tag = "TrainJunction", Layer = 2 };
            e.Transform.Position = new Vector3(0, 0, z);
            var box = e.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(3, 2, 0.6f);
            var t = e.AddComponent<JunctionTrigger>();
            t.type = type;
            return t;
        }
        crossing.triggers = [Trigger(JunctionTrigger.TriggerType.Enter, 40), Trigger(JunctionTrigger.TriggerType.Exit, 80)];
        // This step lets the crossing enter phase 0, which opens the zone that was made closed.
        // The first change recorded below is therefore a closing.
        Host.Step();
        var engine = TrafficKit.Vehicle<Train>(new Vector3(0, 0, 10));
        engine.carriageSpacing = 2.5f;
        engine.Initialize(track, target);
        var changes = new List<bool>();
        bool last = zone.canPass;
        Host.RunUntil(() =>
        {
            if (zone.canPass != last) changes.Add(last = zone.canPass);
            // Stops 40 units past the exit trigger, so the trailing carriages have passed it as
            // well.
            return engine.Transform.Position.Z > 120f;
        }, 6000);
        Assert.Equal([false, true], changes);
        // Entering moved the crossing from phase 0 to 1, and leaving moved it back.
        Assert.Equal(0, crossing.CurrentPhase);
    }
}

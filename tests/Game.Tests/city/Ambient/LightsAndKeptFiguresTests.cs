/*
 * Covers two things: the roof lights that flash in turn on police and fire cars, and the figures
 * and pool that survive scene loads. The light tests build a small car with one particle system
 * per group, toggle it and step the host to see which group has started. The last test does the
 * same on the bodies the game builds itself. The reload test registers its own scenes and counts
 * what is left after several loads.
 */
using Engine.Particles;

namespace Game.Tests.City.Ambient;

public sealed class LightsAndKeptFiguresTests : GameFixture
{
    /// <summary>
    /// The car stays inactive until its groups are assigned, because TopLights sets up its particle
    /// systems on waking and needs _particles by then. The systems come back by group, so
    /// systems[1][0] is the single light of the second group.
    /// </summary>
    private static TopLights Lights(int groups, out ParticleSystem[][] systems)
    {
        var car = new Entity("Car");
        car.SetActive(false);
        systems = new ParticleSystem[groups][];
        var collections = new TopLights.ParticleCollection[groups];
        for (int g = 0; g < groups; g++)
        {
            systems[g] = [new Entity("Light" + g).AddComponent<ParticleSystem>()];
            systems[g][0].Transform.SetParent(car.Transform, false);
            collections[g] = new TopLights.ParticleCollection { particles = systems[g] };
        }
        var lights = car.AddComponent<TopLights>();
        lights._particles = collections;
        car.SetActive(true);
        return lights;
    }

    [Fact]
    public void Two_groups_flash_a_quarter_second_apart_each_once_a_second()
    {
        var lights = Lights(2, out var systems);
        Assert.False(lights.isActive);
        // With two groups and the cycle left alone, one flash lasts 0.25 s; the cycle test below
        // gets 0.5 s from a cycle of 2.
        Assert.Equal(0.25f, lights._singleParticleTime, 4);
        Assert.All(systems.SelectMany(s => s), p =>
        {
            Assert.True(p.IsStopped);
            Assert.Equal(1, p.Main.MaxParticles);
            Assert.Equal(1f, p.Emission.RateOverTime.Max);
            Assert.Equal(0.25f, p.Main.StartLifetime.Max, 4);
        });
        lights.Toggle(true);
        Assert.True(systems[0][0].IsPlaying);
        Assert.False(systems[1][0].IsPlaying);
        // Just past the 0.25 s offset, so the second group has had its turn to start.
        Host.StepSeconds(0.27f);
        Assert.True(systems[1][0].IsPlaying);
    }

    [Fact]
    public void Switching_on_twice_lights_once_and_flipping_an_active_light_switches_it_off()
    {
        var lights = Lights(2, out var systems);
        lights.Toggle(true);
        var first = lights.initRoutine;
        // The same routine object afterwards shows that the repeated call started no second
        // lighting task.
        lights.Toggle(true);
        Assert.Same(first, lights.initRoutine);
        lights.Toggle();
        Assert.False(lights.isActive);
        Assert.All(systems.SelectMany(s => s), p => Assert.True(p.IsStopped && p.ParticleCount == 0));
        // Twice the 0.25 s offset: a task still running would have started the second group by
        // now.
        Host.StepSeconds(0.5f);
        Assert.True(systems[1][0].IsStopped, "the lighting task stopped with the lights");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Lights_switched_on_while_hidden_or_hidden_while_on_flash_once_shown(bool switchedOnWhileHidden)
    {
        // Hiding the car halts the flashing but must not clear isActive, since that flag is what
        // restarts the lights on showing. Both orders, switched on then hidden and hidden then
        // switched on, have to end the same way.
        var lights = Lights(2, out var systems);
        if (switchedOnWhileHidden)
        {
            lights.Entity.SetActive(false);
            lights.Toggle(true);
        }
        else
        {
            lights.Toggle(true);
            Host.StepSeconds(0.5f);
            lights.Entity.SetActive(false);
        }
        Assert.True(lights.isActive);
        lights.Entity.SetActive(true);
        Assert.True(systems[0][0].IsPlaying);
        Host.StepSeconds(0.27f);
        Assert.True(systems[1][0].IsPlaying);
    }

    [Fact]
    public void A_new_cycle_time_reapplies_the_settings_and_switches_off()
    {
        var lights = Lights(2, out var systems);
        lights.Toggle(true);
        // Setting the cycle on lit lights turns them off and doubles the flash from 0.25 s to 0.5
        // s.
        lights.cycleTime = 2;
        Assert.False(lights.isActive);
        Assert.Equal(0.5f, systems[0][0].Main.StartLifetime.Max, 4);
    }

    [Fact]
    public void A_reload_of_the_game_keeps_one_of_each_kept_figure_and_one_pool()
    {
        // Each load of this scene builds another figure and pool. The boot and the loads at i = 0
        // and i = 2 make three of each, and only the first pool may remain.
        void Scene(Scene _)
        {
            var figure = new Entity("KeptWalker").AddComponent<TempSkeleton>();
            var pool = new Entity("TempPool").AddComponent<TempPool>();
            pool._skeletons.Add(figure);
        }
        SceneDirector.Register("KeepTest", 91, Scene);
        SceneDirector.Register("Other", 92, _ => { });
        Host.Boot("KeepTest");
        Host.Step(2);
        var pool = TempPool.Instance!;
        for (int i = 0; i < 3; i++)
        {
            SceneDirector.LoadScene(i % 2 == 0 ? "KeepTest" : "Other");
            Host.Step(3);
        }
        Assert.Single(EngineObject.FindObjectsOfType<TempSkeleton>(includeInactive: true));
        Assert.Single(EngineObject.FindObjectsOfType<TempPool>(includeInactive: true));
        Assert.Same(pool, TempPool.Instance);
        pool.ActivateObjectsInPool(new Vector3(3, 0, 4));
        var kept = pool._skeletons.Single();
        Assert.True(kept.Entity.ActiveSelf);
        Assert.Equal(new Vector3(3, 0, 4), kept.Transform.Position);
    }

    [Theory]
    [InlineData(CarController.CarType.Police, 2)]
    [InlineData(CarController.CarType.FireFight, 2)]
    public void The_police_and_fire_bodies_carry_dark_roof_lights_that_the_missions_can_switch_on(CarController.CarType type, int groups)
    {
        var holder = new Entity("Garage");
        var body = Game.Scenes.PlayerCarBuilder.Body(holder.Transform, type, type + "0");
        var lights = body.GetComponentInChildren<TopLights>()!;
        Assert.False(lights.isActive);
        Assert.Equal(groups, lights._particles.Length);
        var flashes = lights._particles.SelectMany(g => g.particles).ToList();
        Host.Step();
        Assert.All(flashes, p => Assert.True(p!.IsStopped && p.ParticleCount == 0));
        lights.Toggle(true);
        // A full second is well past the second group's start, so both groups must be playing.
        Host.StepSeconds(1f);
        Assert.All(flashes, p => Assert.True(p!.IsPlaying));
    }
}

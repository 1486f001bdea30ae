using Engine.Figures;
using Game.Scenes;
using Kestrel;
using Kestrel.Traffic;

namespace Game.Tests.City.Characters;

/// <summary>The traffic's walkers as the city's painted people, on the real map.</summary>
public sealed class CityWalkersTests : GameFixture
{
    private void BootGame()
    {
        CityTestScene.LoadRealMap();
        // Started straight in the city, the clips and texts are set up as the app's start would; the mission strip's
        // reminders speak during the long walks.
        Audio.TestSounds.Start();
        SceneCatalog.RegisterAll();
        Rng.Seed(11);
        Host.Boot("Game");
        Host.Step();
        // Started straight in the city, the menu button asks for its text before the languages are read.
        Log.Clear();
    }

    [Fact]
    public void Walkers_reach_their_destinations_across_the_city_and_take_new_ones()
    {
        BootGame();
        var walkers = PedestrainTrafficSystem.Instance!;
        var last = new Dictionary<Agent, (Transform? Destination, Vector3 Start)>();
        int arrivals = 0;
        float longest = 0;
        for (int frame = 0; frame < 10 * 60 * 10 && arrivals < 3; frame++)
        {
            EngineLoop.RunFrame(0.1f);
            foreach (var walker in walkers.currentAgents)
            {
                if (!walker.Entity.ActiveInHierarchy) continue;
                if (!last.TryGetValue(walker, out var seen))
                {
                    last[walker] = (walker.Destination, walker.Transform.Position);
                    continue;
                }
                if (walker.Destination == seen.Destination || seen.Destination is null) continue;
                // A new destination taken at the old one, not for want of a path to it.
                if (Vector3.Distance(walker.Transform.Position, seen.Destination.Position) < 1.5f)
                {
                    arrivals++;
                    longest = MathF.Max(longest, Vector3.Distance(seen.Start, seen.Destination.Position));
                }
                last[walker] = (walker.Destination, walker.Transform.Position);
            }
        }
        Assert.True(arrivals >= 3, arrivals + " arrivals");
        // Further than the stretch of one road piece: the walk crossed the city's pavements.
        Assert.True(longest > 24f, "longest walk " + longest);
        LogAssert.NoErrors();
    }

    [Fact]
    public void A_walker_is_a_painted_person_who_strolls_while_moving_and_stands_while_waiting()
    {
        BootGame();
        var walker = PedestrainTrafficSystem.Instance!.currentAgents.First(a => a.Entity.ActiveInHierarchy);
        var figure = walker.GetComponentInChildren<Figure>()!;
        Assert.NotNull(figure.Skeleton);
        for (int i = 0; i < 30; i++) EngineLoop.RunFrame(0.1f);
        var nav = walker.navMeshAgent!;
        var track = figure.AnimationState!.GetCurrent(0)!;
        if (nav.Velocity.Magnitude > 0.1f) Assert.Contains(track.AnimationName, Character.walkAnimations);
        walker.isWaiting = true;
        for (int i = 0; i < 5; i++) EngineLoop.RunFrame(0.1f);
        Assert.Contains(figure.AnimationState!.GetCurrent(0)!.AnimationName, new[] { "Idle", "standIdle" });
    }

    [Fact]
    public void A_walker_that_deactivates_stays_in_the_walker_systems_count_until_the_cars_next_turn_drops_it()
    {
        BootGame();
        var walkers = PedestrainTrafficSystem.Instance!;
        var walker = walkers.currentAgents.First(a => a.Entity.ActiveInHierarchy);
        int before = walkers.currentAgents.Count;
        walker.Deactivate();
        Assert.Equal(before, walkers.currentAgents.Count);
        CarController.Instance!.RaiseTurnCompleted();
        Assert.DoesNotContain(walker, walkers.currentAgents);
    }
}

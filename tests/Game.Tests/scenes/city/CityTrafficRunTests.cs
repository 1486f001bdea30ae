using Game.Autoplay;
using Game.Scenes;
using Kestrel;
using Xunit.Abstractions;

namespace Game.Tests.Scenes;

// A seeded run of the real "Game" scene with the scripted taxi player: the city's cars never drive through each other,
// none stands for ever, the streets keep their traffic and nothing warns. The suite runs a short stretch of seed 1;
// CITYDRIVE_CITY_RUN_FRAMES sets a long one for a manual run (100000 frames take some minutes) and CITYDRIVE_CITY_RUN_SEED
// another seed.
public sealed class CityTrafficRunTests : GameFixture
{
    private readonly ITestOutputHelper _out;

    public CityTrafficRunTests(ITestOutputHelper output) => _out = output;

    // The test host starts the scene without the app's start-up: no screen-fade template, no ads bridge.
    private static bool FromTheTestHost(string message) =>
        message.Contains("Prefab not found to path FadeScreen", StringComparison.Ordinal) || message.Contains("Ads Manager bridge not found", StringComparison.Ordinal);

    [Theory]
    [InlineData(1)]
    public void A_seeded_city_run_has_no_cars_inside_each_other_no_car_standing_for_ever_and_no_warning(int seed)
    {
        int frames = int.TryParse(Environment.GetEnvironmentVariable("CITYDRIVE_CITY_RUN_FRAMES"), out int n) ? n : 60 * 30;
        if (int.TryParse(Environment.GetEnvironmentVariable("CITYDRIVE_CITY_RUN_SEED"), out int other)) seed = other;
        var player = PrepareScriptedRun(MissionType.Taxi, seed);
        Host.Boot("Game");
        var watch = new CityTrafficWatch();
        var cars = new List<int>();
        var walkers = new List<int>();
        var warnings = new List<string>();
        Action<LogEntry> note = e =>
        {
            if (e.Level >= LogLevel.Warning && !FromTheTestHost(e.Message) && !warnings.Contains(e.Message)) warnings.Add(e.Message);
        };
        Log.MessageLogged += note;
        try
        {
            for (int f = 0; f < frames; f++)
            {
                Host.Step();
                watch.Sample();
                // Once the first cars have gone by, the streets must still hold traffic (the city's, not the garage's
                // a long run visits between missions).
                if (f >= 60 * 20 && f % 60 == 0 && SceneDirector.ActiveScene.Name == "Game")
                {
                    cars.Add(CityTrafficWatch.CarsOnTheStreets());
                    walkers.Add(CityTrafficWatch.WalkersOnThePavements());
                }
            }
        }
        finally { Log.MessageLogged -= note; }
        foreach (var o in watch.Overlaps) _out.WriteLine(o);
        _out.WriteLine($"frames {frames}, seed {seed}, missions {player.MissionsCompleted}/{player.MissionsFailed}, overlaps {watch.Overlaps.Count}, longest still {watch.LongestStill}");
        _out.WriteLine($"cars each second from 20 s: fewest {cars.Min()}, median {Median(cars)}; walkers: fewest {walkers.Min()}, median {Median(walkers)}");
        foreach (var w in warnings) _out.WriteLine("warning: " + w);
        Assert.True(cars.Min() >= TrafficSceneBuilder.CityZoneCars / 2, $"the streets held only {cars.Min()} cars");
        Assert.Empty(watch.Overlaps);
        Assert.True(watch.LongestStill.Seconds < 20f, $"a car stood {watch.LongestStill.Seconds:F1} s: {watch.LongestStill.Car}");
        Assert.Empty(warnings);
    }

    private static int Median(List<int> samples) => samples.Order().ElementAt(samples.Count / 2);
}

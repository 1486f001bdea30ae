using Game.Autoplay;
using Game.Scenes;
using Kestrel;
using Xunit.Abstractions;

namespace Game.Tests.Scenes;

// A seeded run of the real "Game" scene with the scripted taxi player: the city's cars never drive through each other,
// none stands for ever and nothing warns. The suite runs a short stretch; CITYDRIVE_CITY_RUN_FRAMES sets a long one for
// a manual run (100000 frames take some minutes).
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
        var player = PrepareScriptedRun(MissionType.Taxi, seed);
        Host.Boot("Game");
        var watch = new CityTrafficWatch();
        int fewestCars = int.MaxValue;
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
                // Once the first cars have gone by, the streets must still hold traffic.
                if (f >= 60 * 20 && f % 60 == 0) fewestCars = Math.Min(fewestCars, CityTrafficWatch.CarsOnTheStreets());
            }
        }
        finally { Log.MessageLogged -= note; }
        foreach (var o in watch.Overlaps) _out.WriteLine(o);
        _out.WriteLine($"frames {frames}, missions {player.MissionsCompleted}/{player.MissionsFailed}, overlaps {watch.Overlaps.Count}, longest still {watch.LongestStill}, fewest cars {fewestCars}");
        foreach (var w in warnings) _out.WriteLine("warning: " + w);
        Assert.True(fewestCars >= TrafficSceneBuilder.CityZoneCars / 2, $"the streets held only {fewestCars} cars");
        Assert.Empty(watch.Overlaps);
        Assert.True(watch.LongestStill.Seconds < 20f, $"a car stood {watch.LongestStill.Seconds:F1} s: {watch.LongestStill.Car}");
        Assert.Empty(warnings);
    }
}

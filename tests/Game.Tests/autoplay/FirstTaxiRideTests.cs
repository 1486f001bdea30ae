using System.Globalization;
using Game.Scenes;

namespace Game.Tests.Autoplay;

// The first taxi ride after the tutorial, as the scripted player drives it following every arrow: the passenger, at a
// distant stop of the city, must be reached well inside the ride's 60 s, with time to spare for a small child.
public sealed class FirstTaxiRideTests : GameFixture
{
    // A handful of seeds keeps the suite short; FIRST_TAXI_RIDES=30 measures thirty for a figure to report, and
    // FIRST_TAXI_RIDES_OUT names a file that gets the figures.
    private static int Rides => int.TryParse(Environment.GetEnvironmentVariable("FIRST_TAXI_RIDES"), out int n) && n > 0 ? n : 3;

    private readonly record struct Ride(float Seconds, RoadCoordinates? Passenger);

    // Game seconds from the ride's start to the passenger, for one seeded ride from the strip through the garage.
    private Ride TimeToPassenger(int seed)
    {
        var player = PrepareScriptedRun(MissionType.Taxi, seed);
        SceneDirector.ActiveSceneChanged += (_, next) =>
        {
            if (next.Name == "Game" && MissionsController.instance.IsAlive()) MissionsController.instance!.probabilityOfStartAtCity = 1f;
        };
        float? started = null, reached = null;
        void Watch(LogEntry e)
        {
            if (e.Message == "StartMission: Taxi") started ??= Time.TimeSinceLevelLoad;
            else if (e.Message == "OnDestinationReached" && started is not null) reached ??= Time.TimeSinceLevelLoad;
        }
        Log.MessageLogged += Watch;
        try
        {
            Host.Boot("Game");
            Assert.True(Host.RunUntil(() => reached is not null || player.MissionsFailed > 0, 60 * 120), "seed " + seed + ": the ride never started or never reached the passenger");
        }
        finally
        {
            Log.MessageLogged -= Watch;
        }
        Assert.True(reached is not null, "seed " + seed + ": the ride failed before the passenger was reached");
        return new Ride(reached!.Value - started!.Value, MissionsController.instance!.currentStartPoint);
    }

    // Every ride is a first ride: new worlds on the same host, and an empty folder of saves.
    private void FreshInstall(int seed)
    {
        EngineWorld.Reset();
        Log.Clear();
        EngineLoop.Attach(Host);
        AppFolders.UseRoot(Path.Combine(TempRoot, "ride" + seed));
    }

    [Fact]
    public void The_scripted_player_reaches_the_first_passenger_with_time_to_spare()
    {
        var rides = new List<Ride>();
        for (int seed = 1; seed <= Rides; seed++)
        {
            if (seed > 1) FreshInstall(seed);
            rides.Add(TimeToPassenger(seed));
        }
        var sorted = rides.Select(r => r.Seconds).OrderBy(t => t).ToList();
        float median = sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2f;
        string figures = string.Join(", ", rides.Select(r => r.Seconds.ToString("F1", CultureInfo.InvariantCulture) + " s to " + r.Passenger));
        if (Environment.GetEnvironmentVariable("FIRST_TAXI_RIDES_OUT") is { Length: > 0 } file)
            File.WriteAllText(file, string.Create(CultureInfo.InvariantCulture, $"rides {rides.Count}, median {median:F1} s, slowest {sorted[^1]:F1} s: {figures}\n"));
        Assert.True(median <= 25f, "median " + median + " s over " + figures);
        Assert.True(sorted[^1] <= 40f, "slowest " + sorted[^1] + " s over " + figures);
    }
}

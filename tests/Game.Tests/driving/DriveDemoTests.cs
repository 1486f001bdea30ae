using System.Runtime.CompilerServices;
using System.Text.Json;
using Engine.Hosting;
using Game.Scenes;

namespace Game.Tests.Driving;

// The scripted first drive through the real "Game" scene, as the program replays it with --input: the log tells
// the story (touch, engine, coins, the bump, the turn) and the dump shows where the car ended.
public sealed class DriveDemoTests : GameFixture
{
    // The script sits beside this file, so the window run (--input) and this test replay the very same drive.
    private static string ScriptPath => Path.Combine(Path.GetDirectoryName(SourceFile())!, "drive-demo.txt");

    private static string SourceFile([System.Runtime.CompilerServices.CallerFilePath] string path = "") => path;

    [Fact]
    public void The_scripted_drive_speeds_up_bumps_the_cones_collects_coins_and_turns_south_at_the_crossroad()
    {
        Assert.True(File.Exists(ScriptPath), ScriptPath);
        Host.Input = ScriptedInput.Load(ScriptPath);
        Preferences.SetInt(CoinsManager.CoinsAmountPref, 0);
        // A city past its first run: the tutorial would hold the coins and the steering back.
        GameSettings.SetTutorialComplete(true);
        Rng.Seed(3);
        SceneCatalog.RegisterAll();
        Log.Clear();
        SceneDirector.LoadScene("Game");
        Host.Step(700);

        var messages = Log.Recent.Snapshot().Select(e => e.Message).ToList();
        Assert.Contains("OnTouchStart", messages);
        Assert.Contains("Start Car", messages);
        Assert.Contains(messages, m => m.StartsWith("Car: frontal bump", StringComparison.Ordinal));
        Assert.Contains("Car: turning right from E to S", messages);
        Assert.True(CoinsManager.Balance > 0);
        Assert.Contains(messages, m => m.StartsWith("Coins: 0 -> 1", StringComparison.Ordinal));

        var dumpPath = Path.Combine(TempRoot, "dump.json");
        Assert.True(SceneDump.Write(dumpPath));
        using var dump = JsonDocument.Parse(File.ReadAllText(dumpPath));
        var car = Find(dump.RootElement.GetProperty("scenes")[0].GetProperty("entities"), PlayerCarBuilder.CarName);
        Assert.True(car.HasValue);
        var position = car!.Value.GetProperty("position");
        var crossroad = DrivingSceneBuilder.StartCell.x + 7;
        Assert.InRange(position[0].GetSingle(), 288f + 12 * crossroad - 3f, 288f + 12 * crossroad + 3f);
        Assert.True(position[2].GetSingle() < 744f - 12 * 14);
        Assert.Equal(Direction.S, CarController.Instance!.movingDirection);
        Assert.Equal(CoinsManager.Balance.ToString(), Entity.Find("CoinsText")!.GetComponent<Engine.UI.Texts.Text>()!.Content);
    }

    private static JsonElement? Find(JsonElement list, string name)
    {
        foreach (var e in list.EnumerateArray())
        {
            if (e.GetProperty("name").GetString() == name) return e;
            if (e.TryGetProperty("children", out var children) && Find(children, name) is { } found) return found;
        }
        return null;
    }
}

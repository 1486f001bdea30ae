/*
 * Follows analytics events from the manager's logging calls to whoever listens. The manager checks
 * the name, turns a field text such as "a:1;b:x" into typed fields, and raises OnLogEvent, to
 * which the tests attach Keep or a listener that throws. The last tests attach the two forwarders
 * instead and read back the JSON lines they write, because each one renames and converts fields in
 * its own way. Listeners are attached before the events under test are logged, as an event reaches
 * only those already subscribed.
 */
using System.Text.Json;
using Engine.Analytics;
using Game.Tests.Framework;
using Mox;
using Mox.AnalyticsLog;

namespace Game.Tests.Services;

public sealed class AnalyticsTests : FrameworkFixture
{
    private readonly List<string> _sent = new();

    /// <summary>
    /// Turns the fields back into text, so an expected event reads as "MissionState a:1"; an event
    /// without fields is just its name.
    /// </summary>
    private void Keep(string name, Dictionary<string, object> fields) =>
        _sent.Add(name + (fields.Count == 0 ? "" : " " + AnalyticsManager.ConvertFieldsToString(fields)));

    /// <summary>
    /// The rows sit on both sides of each limit: 0 and 41 characters are refused with one error
    /// each, 1 and 40 are sent.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(40, true)]
    [InlineData(41, false)]
    public void Names_of_1_to_40_characters_pass_and_others_are_dropped_with_the_error(int length, bool sent)
    {
        AnalyticsManager.OnLogEvent += Keep;
        // The cast picks the overload that takes fields, since a bare null would not say which one
        // is meant.
        AnalyticsManager.Log(new string('e', length), (Dictionary<string, object>?)null);
        Assert.Equal(sent ? 1 : 0, _sent.Count);
        Assert.Equal(sent ? 0 : 1, Messages(LogLevel.Error).Count(m => m == "Analytics ► Invalid parameter name: Param names can be 1..40 characters long!"));
    }

    /// <summary>
    /// The name is checked even where nothing is sent, so a bad name shows up during desktop runs:
    /// the empty one gives the single error.
    /// </summary>
    [Fact]
    public void Off_a_phone_nothing_reaches_the_back_ends_but_bad_names_are_still_reported()
    {
        PlatformProfile.Configure(RuntimePlatform.LinuxPlayer, false);
        AnalyticsManager.OnLogEvent += Keep;
        AnalyticsManager.LogEvent("GameState", "GameSceneLoaded");
        AnalyticsManager.Log("", "x");
        Assert.Empty(_sent);
        Assert.Single(Messages(LogLevel.Error));
    }

    /// <summary>
    /// A part without a colon gets the key "message", so "one;two" is a repeated key and the second
    /// part is dropped with an error. Whole numbers that fit an Int32 become ints, so 007 gives 7,
    /// but -4 and 99999999999 stay text, as does 1.2.3. Spaces around a value are trimmed and empty
    /// parts skipped.
    /// </summary>
    [Theory]
    [InlineData("level:3;time: 1.5;mode:easy", "level=Int32 3|time=Single 1.5|mode=String easy", 0)]
    [InlineData("GameSceneLoaded", "message=String GameSceneLoaded", 0)]
    [InlineData("count:007", "count=Int32 7", 0)]
    [InlineData("v:1.2.3", "v=String 1.2.3", 0)]
    [InlineData("a: b", "a=String b", 0)]
    [InlineData("n:-4;big:99999999999", "n=String -4|big=String 99999999999", 0)]
    [InlineData(";;k:v;;", "k=String v", 0)]
    [InlineData("x:1;x:2", "x=Int32 1", 1)]
    [InlineData("one;two", "message=String one", 1)]
    public void The_field_text_gives_ints_floats_and_texts_and_a_repeated_key_is_dropped_not_thrown(string text, string expected, int errors)
    {
        var fields = AnalyticsManager.ConvertStringToFieldss(text);
        Assert.Equal(expected, string.Join("|", fields.Select(f => f.Key + "=" + f.Value.GetType().Name + " " +
            Convert.ToString(f.Value, System.Globalization.CultureInfo.InvariantCulture))));
        Assert.Equal(errors, Messages(LogLevel.Error).Count);
    }

    /// <summary>
    /// A repeated key costs only its later value: the event still goes out with a:1, and the error
    /// names the key.
    /// </summary>
    [Fact]
    public void A_repeated_key_in_an_event_text_still_sends_the_event()
    {
        AnalyticsManager.OnLogEvent += Keep;
        AnalyticsManager.LogEvent("MissionState", "a:1;a:2");
        Assert.Equal(["MissionState a:1"], _sent);
        Assert.Contains(Messages(LogLevel.Error), m => m.Contains("Repeated key \"a\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// The second call shows that the listener is still attached after its first exception, and
    /// that neither exception reached the caller of Log.
    /// </summary>
    [Fact]
    public void A_back_end_that_throws_is_logged_and_stays_subscribed()
    {
        int calls = 0;
        AnalyticsManager.OnLogEvent += (_, _) => { calls++; throw new InvalidOperationException("down"); };
        AnalyticsManager.Log("One", "x");
        AnalyticsManager.Log("Two", "x");
        Assert.Equal(2, calls);
        Assert.Equal(2, Messages(LogLevel.Exception).Count(m => m.StartsWith("Analytics ►  InvalidOperationException - down", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Starting twice sends one StartApplication. Booting "None" sends no screen event, while
    /// "Game" is reported as Game_2, the scene's name followed by the game mode set above.
    /// </summary>
    [Fact]
    public void Once_started_the_hub_sends_the_start_and_each_screen_but_not_the_empty_scene()
    {
        SceneDirector.Register("None", 3, _ => { });
        SceneDirector.Register("Game", 6, _ => { });
        AnalyticsManager.OnLogEvent += Keep;
        AnalyticsManager.game_mode = 2;
        AnalyticsManager.EnsureStarted();
        AnalyticsManager.EnsureStarted();
        Host.Boot("None");
        Host.Boot("Game");
        Assert.Equal(["StartApplication", "LogScreen message:Game_2"], _sent);
    }

    /// <summary>
    /// The second Subscribe must not double the SDK's lines, which the exact list of event names
    /// below would show.
    /// </summary>
    [Fact]
    public void The_forwarders_write_each_event_as_a_json_line_to_their_files()
    {
        AnalyticsEngineLog.Subscrbe();
        AnalyticsSdkLog.Subscribe();
        AnalyticsSdkLog.Subscribe();
        Host.Step();
        AnalyticsManager.Log("LogScreen", new Dictionary<string, object> { ["message"] = "Game", ["extra"] = 3L });
        AnalyticsManager.LogEvent("GameState", "");
        // A long beyond the Int32 range, a float and a date, which has no number form, try the
        // conversions of both forwarders.
        AnalyticsManager.Log("Scores", new Dictionary<string, object> { ["big"] = 5_000_000_000L, ["f"] = 1.5f, ["d"] = new DateOnly(2020, 1, 2) });

        var engine = EngineAnalytics.ReadAll().Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(["StartApplication", "LogScreen", "GameState", "Scores"], engine.Select(e => e.GetProperty("event").GetString()));
        Assert.Equal("Game", engine[1].GetProperty("data").GetProperty("screen").GetString());
        // An event without fields leaves the property out altogether instead of writing an empty
        // object.
        Assert.False(engine[2].TryGetProperty("data", out _));
        // The two outputs differ here: the engine's line holds the large number as text, while the
        // SDK's line keeps it as a number.
        Assert.Equal("5000000000", engine[3].GetProperty("data").GetProperty("big").GetString());

        var sdk = MobileAnalytics.ReadAll().Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // For the SDK a LogScreen event becomes screen_view, its message becomes screen_name and a
        // screen_class is added; other fields, such as extra, pass through.
        Assert.Equal(["StartApplication", "screen_view", "GameState", "Scores"], sdk.Select(e => e.GetProperty("event").GetString()));
        var screen = sdk[1].GetProperty("params");
        Assert.Equal("Game", screen.GetProperty("screen_name").GetString());
        Assert.Equal("game.scene", screen.GetProperty("screen_class").GetString());
        Assert.Equal(3, screen.GetProperty("extra").GetInt64());
        Assert.False(sdk[2].TryGetProperty("params", out _));
        Assert.Equal(5_000_000_000L, sdk[3].GetProperty("params").GetProperty("big").GetInt64());
        Assert.Equal(1.5, sdk[3].GetProperty("params").GetProperty("f").GetDouble());
    }

    /// <summary>
    /// Null becomes the integer 0 and not an empty text, and text loses the spaces around it.
    /// </summary>
    [Theory]
    [InlineData(null, "Integer 0")]
    [InlineData(7, "Integer 7")]
    [InlineData(2.5f, "Floating 2.5")]
    [InlineData("  padded  ", "Text padded")]
    public void A_field_becomes_an_sdk_parameter_of_its_kind(object? value, string expected)
    {
        var p = AnalyticsSdkLog.GetParameter("k", value);
        string shown = p.Kind switch
        {
            AnalyticsParameterKind.Integer => p.Integer.ToString(System.Globalization.CultureInfo.InvariantCulture),
            AnalyticsParameterKind.Floating => p.Floating.ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => p.Text!,
        };
        Assert.Equal(expected, p.Kind + " " + shown);
    }

    /// <summary>
    /// Texts are cut to 100 characters and event names to 40, so 45 letters come out as 40. The
    /// largest long must come back exactly, which a detour through a double would not allow.
    /// </summary>
    [Fact]
    public void Long_names_and_texts_are_cut_for_the_sdk_and_64_bit_values_kept_whole()
    {
        Assert.Equal(100, AnalyticsSdkLog.GetParameter("k", " " + new string('t', 150)).Text!.Length);
        Assert.Equal(long.MaxValue, AnalyticsSdkLog.GetParameter("k", long.MaxValue).Integer);
        AnalyticsSdkLog.Log(new string('n', 45), new Dictionary<string, object>());
        string name = JsonDocument.Parse(MobileAnalytics.ReadAll().Single()).RootElement.GetProperty("event").GetString()!;
        Assert.Equal(new string('n', 40), name);
    }
}

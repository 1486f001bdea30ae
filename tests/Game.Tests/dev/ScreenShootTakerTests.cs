/*
 * Drives the screenshot keys on a headless host and checks the names, scales and sizes of the
 * pictures asked for. CapturingHost records each request and leaves a small file at its path,
 * while the constructor collects the resolution changes. Taker builds the object under test with a
 * frozen clock, F12 for the series and F11 for a single shot. A test then presses a key, steps the
 * host so the series can run, and reads the two lists.
 */
using Engine.Hosting;
using Mox;
using Mox.Utility;

namespace Game.Tests.Dev;

// The screenshot keys: file names, the series of store sizes, the aspect lock, one series at a time and the player-build lockout.
public sealed class ScreenShootTakerTests : GameFixture
{
    /// <summary>A screen that writes each requested capture as a small file and remembers the requests.</summary>
    private sealed class CapturingHost : HeadlessHost
    {
        public readonly List<(string Path, int Scale)> Captures = new();
        public CapturingHost(IInputSource input) : base(input) { }
        public override bool Capture(string path, int superSize)
        {
            Captures.Add((path, superSize));
            // The file must exist on disk, since a later shot in the same second gets its number
            // from the names already taken.
            File.WriteAllBytes(path, [0x89, 0x50, 0x4E, 0x47]);
            return true;
        }
    }

    private readonly ManualInput _keys = new();
    private readonly CapturingHost _host;
    private readonly List<(int W, int H)> _resizes = new();
    /// <summary>
    /// Only the time of day shows in the names: 12:30:05 becomes 12-30-05.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 12, 27, 12, 30, 5);

    public ScreenShootTakerTests()
    {
        _host = new CapturingHost(_keys);
        PlatformProfile.ResolutionRequested += (w, h, _) => _resizes.Add((w, h));
    }

    private ScreenShootTaker Taker(bool lockAspects = false)
    {
        var taker = ScreenShootTaker.Create(Key.F12, Key.F11, lockAspects);
        taker.clock = () => Noon;
        return taker;
    }

    private List<string> Names => _host.Captures.Select(c => Path.GetFileName(c.Path)).ToList();

    [Fact]
    public void A_single_shot_is_named_by_the_time_and_the_screen_size_in_the_pictures_folder()
    {
        Taker();
        _host.Press(_keys, Key.F11);
        var (path, scale) = Assert.Single(_host.Captures);
        Assert.Equal("Sccreenshot_12-30-05(1280x720).png", Path.GetFileName(path));
        Assert.Equal(AppFolders.PicturesPath, Path.GetDirectoryName(path));
        Assert.StartsWith(TempRoot, path);
        Assert.Equal(1, scale);
    }

    [Fact]
    public void Two_shots_in_one_second_do_not_overwrite_each_other()
    {
        Taker();
        _host.Press(_keys, Key.F11);
        _host.Press(_keys, Key.F11);
        // A new taker (a new run) in the same second finds the files already there.
        var again = ScreenShootTaker.Create(Key.F10, Key.F9, false);
        // Other keys keep the first taker from answering this press as well, so the third name
        // comes from the new taker alone.
        again.clock = () => Noon;
        _host.Press(_keys, Key.F9);
        Assert.Equal(
            ["Sccreenshot_12-30-05(1280x720).png", "Sccreenshot_12-30-05_2(1280x720).png", "Sccreenshot_12-30-05_3(1280x720).png"],
            Names);
        Assert.Equal(3, Directory.GetFiles(AppFolders.PicturesPath).Length);
    }

    [Fact]
    public void A_portrait_series_saves_the_four_store_sizes_turned_and_puts_the_screen_back()
    {
        Input.ScreenWidth = 720;
        Input.ScreenHeight = 1280;
        Taker();
        _host.Press(_keys, Key.F12);
        _host.Step(12);
        Assert.Equal(
            ["Sccreenshot_12-30-05(720x1280).png", "Sccreenshot_12-30-05(1242x2208).png", "Sccreenshot_12-30-05(2048x2732).png", "Sccreenshot_12-30-05(1242x2688).png"],
            Names);
        // The screen is set to half the store size and captured at scale 2: 621x1104 gives
        // 1242x2208. The first picture keeps the current size at scale 1, and the fifth resize
        // restores the screen.
        Assert.Equal([1, 2, 2, 2], _host.Captures.Select(c => c.Scale));
        Assert.Equal([(720, 1280), (621, 1104), (1024, 1366), (621, 1344), (720, 1280)], _resizes);
    }

    [Fact]
    public void Locked_aspects_skip_the_sizes_of_another_shape_with_a_warning()
    {
        var taker = Taker(lockAspects: true);
        bool? last = null;
        taker.OnScreenShutter += on => last = on;
        _host.Press(_keys, Key.F12);
        Assert.True(last);
        _host.Step(12);
        Assert.False(last);
        // 2208x1242 has the 1.78 shape of 1280x720. 2732x2048 (1.33) and 2688x1242 (2.16) do not,
        // hence two pictures and two warnings.
        Assert.Equal(["Sccreenshot_12-30-05(1280x720).png", "Sccreenshot_12-30-05(2208x1242).png"], Names);
        Assert.Equal(2, Log.Recent.Snapshot().Count(e => e.Level == LogLevel.Warning && e.Message.StartsWith("The current aspect ratio[", StringComparison.Ordinal)));
    }

    [Fact]
    public void Two_presses_during_a_series_start_one_series()
    {
        var taker = Taker();
        _host.Press(_keys, Key.F12);
        // canGetShot stays false while a series runs, which is why the second press adds nothing:
        // four captures, not eight.
        Assert.False(taker.canGetShot);
        _host.Press(_keys, Key.F12);
        _host.Step(12);
        Assert.Equal(4, _host.Captures.Count);
        Assert.True(taker.canGetShot);
    }

    [Fact]
    public void Without_a_single_shot_key_no_key_is_watched()
    {
        // The series key is valid here, yet it is not registered either: a missing single-shot key
        // turns off both.
        ScreenShootTaker.Create(Key.F12, Key.None, false);
        Assert.DoesNotContain(Key.F12, KeyListener.Keys);
        Assert.DoesNotContain(Key.None, KeyListener.Keys);
    }

    /// <summary>
    /// Five shots are one from the single key plus four from the series.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 5)]
    public void Only_a_development_build_gets_the_screenshot_keys(bool development, int shots)
    {
        // The build kind has to be set before StaticAwake runs, because the outcome depends on it.
        PlatformProfile.Configure(RuntimePlatform.Android, development);
        DeveloperTools.StaticAwake();
        _host.Press(_keys, DeveloperTools.singleCaptureHotkey);
        _host.Press(_keys, MoxSettings.settings.resized_capture_hotkey);
        _host.Step(12);
        Assert.Equal(shots, _host.Captures.Count);
    }
}

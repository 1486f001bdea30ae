using Engine.Platform;

namespace Engine.Desktop.Tests;

/// <summary>The program as a user starts it: saved data shared by two copies, the paths it is given, its help.</summary>
public sealed class ProgramTests : IDisposable
{
    // Holds the finger down and pushes up a little: the taxi speeds up and picks two coins by frame 330.
    private const string CoinDrive = "30 down 1000 200\n40 move 1000 250\n";
    // A player past the first-run tutorial, which would hold the road's coins back.
    private const string SavedCoins = """{"CoinsAmount": {"t": "i", "v": 500}, "TutorialMissionIsCompleted": {"t": "i", "v": 1}}""";

    private readonly string _folder = Directory.CreateTempSubdirectory("citydrive-program-").FullName;

    private string Home => Path.Combine(_folder, "home");
    private string Config => Path.Combine(Home, "config");
    private string PrefsFile => Path.Combine(Config, "prefs.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private (int Code, string Output) Run(params string[] arguments) => ProgramRun.Run(Home, arguments);

    private string Write(string name, string text)
    {
        string path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    private string[] CoinRun() => ["--headless", "--scene", "Game", "--frames", "330", "--seed", "3", "--input", Write("coins.txt", CoinDrive)];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASecondCopyRunsWithoutSavingOverTheFirstCopysCoins(bool firstCopyRunning)
    {
        Directory.CreateDirectory(Config);
        File.WriteAllText(PrefsFile, SavedCoins);
        // The test holds the lock exactly as a running first copy does.
        using InstanceLock? first = firstCopyRunning ? InstanceLock.TryAcquire(Config, out _) : null;

        var (code, output) = Run(CoinRun());

        Assert.True(code == 0, output);
        Assert.Contains("Coins: 500 -> 501", output);
        if (firstCopyRunning)
        {
            Assert.Contains("This copy of the game runs without saving: another copy of the program is using", output);
            Assert.Equal(SavedCoins, File.ReadAllText(PrefsFile));
        }
        else
        {
            Assert.DoesNotContain("without saving", output);
            Assert.Contains("\"v\": 502", File.ReadAllText(PrefsFile));
        }
    }

    // A second copy knows from the start that it must not save; a copy whose files the disk refuses (here a folder stands
    // where the preference file should be) finds out at its first save. Both say so on a yellow card, and the log says the
    // second once, not once per save.
    [WindowFact]
    public void TheWindowSaysWhenTheGameDoesNotSave()
    {
        string free = Path.Combine(_folder, "free.png"), taken = Path.Combine(_folder, "taken.png"), refused = Path.Combine(_folder, "refused.png");
        string refusedHome = Path.Combine(_folder, "refused-home"), refusedPrefs = Path.Combine(refusedHome, "config", "prefs.json");
        Directory.CreateDirectory(refusedPrefs);
        (int ExitCode, string Output) refusedRun;
        // The first copy's window has a home of its own, so both windows run side by side.
        using (InstanceLock.TryAcquire(Config, out _))
        {
            var firstCopy = Task.Run(() => WindowRun.Run(Path.Combine(_folder, "free-home"), "--scene", "Game", "--frames", "30", "--screenshot", free));
            var secondCopy = Task.Run(() => WindowRun.Run(Home, "--scene", "Game", "--frames", "30", "--screenshot", taken));
            var cannotSave = Task.Run(() => WindowRun.Run(refusedHome, "--scene", "Game", "--frames", "30", "--screenshot", refused));
            Assert.Equal(0, firstCopy.GetAwaiter().GetResult().ExitCode);
            Assert.Equal(0, secondCopy.GetAwaiter().GetResult().ExitCode);
            refusedRun = cannotSave.GetAwaiter().GetResult();
        }

        Assert.True(refusedRun.ExitCode == 0, refusedRun.Output);
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(refusedRun.Output, "Could not save '" + System.Text.RegularExpressions.Regex.Escape(refusedPrefs)));
        var freeImage = PngImage.Load(free);
        foreach (string shot in new[] { taken, refused })
        {
            var image = PngImage.Load(shot);
            var (r, g, b) = image[640, 124];
            Assert.True(r > 200 && g > 170 && b < 120, $"{shot}: a yellow notice card should sit under the top of the window, got {(r, g, b)}");
            Assert.True(image.CountDifferent(freeImage, 300, 115, 980, 165) > 3000, $"{shot}: the notice should be missing from the first copy's window");
        }
    }

    // A window run from the window's own mouse and keyboard makes the game's state ready while its window opens; an option
    // refused there still ends the run with the refusal before any frame, and a good run starts the same first scene.
    [WindowTheory]
    [InlineData("Nowhere", 2, "Unknown scene 'Nowhere'")]
    [InlineData("InitScene", 0, "Scene 'InitScene' loaded")]
    public void A_window_run_made_ready_while_its_window_opens_refuses_a_bad_scene_before_any_frame(string scene, int exitCode, string said)
    {
        var (code, output) = WindowRun.Run(Home, "--scene", scene, "--frames", "3");

        Assert.True(code == exitCode, $"exit code {code}:\n{output}");
        Assert.Contains(said, output);
        if (exitCode != 0) Assert.DoesNotContain("loaded", output);
    }

    // The scripted player's run in a window counts its missions, ends and reports as a headless one does (a mission
    // itself takes minutes of drawing in a software-rendered window, so this run stops at its frame count).
    [WindowFact]
    public void AScriptedWindowRunCountsItsMissionsAndReportsAsAHeadlessRunDoes()
    {
        Directory.CreateDirectory(Config);
        File.WriteAllText(PrefsFile, SavedCoins);

        var (code, output) = WindowRun.Run(Home, "--scene", "Game", "--frames", "60", "--fixed-step", "--seed", "3", "--dev", "--autoplay", "taxi", "--missions", "1");

        Assert.True(code == 1, $"exit code {code} (the mission asked for is not complete):\n{output}");
        Assert.Matches(@"Autoplay: 0 missions complete, 0 failed, 0 errors in \d+ frames", output);
    }

    // The operating system ends the game (SIGKILL) the moment a coin is logged: its save may be lost, but the file holds
    // a balance the run had from just before that coin on, never a broken file, and the next start is clean.
    [Fact]
    public void AKillRightAfterACoinKeepsTheBalanceBeforeItOrANewerOneAndNeverABrokenFile()
    {
        Directory.CreateDirectory(Config);
        File.WriteAllText(PrefsFile, SavedCoins);
        var balances = new List<(int Before, int After)>();
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in (string[])[WindowRun.ProgramPath, "--headless", "--scene", "Game", "--frames", "3000", "--seed", "3", "--input", Write("coins.txt", CoinDrive)])
            start.ArgumentList.Add(a);
        start.Environment["CITYDRIVE_HOME"] = Home;

        using (var game = System.Diagnostics.Process.Start(start)!)
        {
            game.ErrorDataReceived += (_, _) => { };
            game.BeginErrorReadLine();
            while (game.StandardOutput.ReadLine() is { } line)
            {
                var coin = System.Text.RegularExpressions.Regex.Match(line, @"Coins: (\d+) -> (\d+)");
                if (!coin.Success) continue;
                if (balances.Count == 0) game.Kill();
                balances.Add((int.Parse(coin.Groups[1].Value), int.Parse(coin.Groups[2].Value)));
            }
            game.WaitForExit();
        }

        Assert.NotEmpty(balances);
        using (var saved = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(PrefsFile)))
        {
            int kept = saved.RootElement.GetProperty("CoinsAmount").GetProperty("v").GetInt32();
            Assert.Contains(kept, balances.Select(b => b.After).Prepend(balances[0].Before));
        }
        Assert.Equal(0, Run("--headless", "--scene", "Game_Test", "--frames", "3").Code);
        Assert.Empty(Directory.GetFiles(Config, "*.tmp-*"));
    }

    [Fact]
    public void WhatInterruptedSavesLeftIsRemovedAtTheNextStartButNotByASecondCopy()
    {
        Directory.CreateDirectory(Config);
        string prefsLeftover = Path.Combine(Config, "prefs.json.tmp-0123456789ab");
        string dumpLeftover = Path.Combine(_folder, "dump.json.tmp-abcdef012345");
        string unrelated = Path.Combine(_folder, "notes.json.tmp-abcdef012345");
        foreach (string f in new[] { prefsLeftover, dumpLeftover, unrelated })
            File.WriteAllText(f, "half a save");
        string[] run = ["--headless", "--scene", "Game_Test", "--frames", "3", "--dump", Path.Combine(_folder, "dump.json")];

        using (InstanceLock.TryAcquire(Config, out _))
            Assert.Equal(0, Run(run).Code);
        Assert.True(File.Exists(prefsLeftover) && File.Exists(dumpLeftover), "a second copy must not touch the first copy's files");

        Assert.Equal(0, Run(run).Code);
        Assert.False(File.Exists(prefsLeftover));
        Assert.False(File.Exists(dumpLeftover));
        Assert.True(File.Exists(unrelated));
    }

    public static TheoryData<string, string, string> RefusedTargets => new()
    {
        { "--dump", "missing/dump.json", "the folder" },
        { "--screenshot", "missing/shot.png", "does not exist" },
        { "--dump", "/dev/full", "not a regular file" },
        { "--screenshot", "/dev/null", "not a regular file" },
        { "--dump", ".", "is a folder" },
        { "--dump", "link-to-device.json", "not a regular file" },
        { "--wav", "missing/sound.wav", "does not exist" },
        { "--wav", ".", "is a folder" },
    };

    [Theory]
    [MemberData(nameof(RefusedTargets))]
    public void DumpScreenshotAndWavRefuseWhatIsNoFileInAFolderThatExistsBeforeTheRun(string option, string path, string reason)
    {
        if (!OperatingSystem.IsLinux() && path.StartsWith("/dev", StringComparison.Ordinal)) return;
        File.CreateSymbolicLink(Path.Combine(_folder, "link-to-device.json"), "/dev/full");
        string target = Path.IsPathRooted(path) ? path : Path.Combine(_folder, path);
        string[] arguments = option == "--screenshot" ? ["--frames", "2", option, target] : ["--headless", "--frames", "2", option, target];

        var (code, output) = Run(arguments);

        Assert.True(code == 2, $"exit code {code}:\n{output}");
        Assert.Contains($"{option}: cannot write", output);
        Assert.Contains(reason, output);
        Assert.False(Directory.Exists(Path.Combine(_folder, "missing")));
        Assert.NotNull(new FileInfo(Path.Combine(_folder, "link-to-device.json")).LinkTarget);
    }

    [Fact]
    public void AnUnknownPlatformIsOnePlainLine()
    {
        var (code, output) = Run("--headless", "--frames", "2", "--platform", "amiga");

        Assert.True(code == 2, $"exit code {code}:\n{output}");
        Assert.Equal("Unknown platform 'amiga'; choose one of: android, ios, linux, windows, osx.", output.Trim());
    }

    [Fact]
    public void ADumpThroughALinkReplacesTheLinkedFileAndKeepsTheLink()
    {
        string real = Write("real.json", "old");
        string link = Path.Combine(_folder, "dump.json");
        File.CreateSymbolicLink(link, real);

        Assert.Equal(0, Run("--headless", "--scene", "Game_Test", "--frames", "3", "--dump", link).Code);

        Assert.NotNull(new FileInfo(link).LinkTarget);
        Assert.Contains("\"activeScene\": \"Game_Test\"", File.ReadAllText(real));
    }

    [Fact]
    public void InputScriptsThatAreFoldersDevicesPipesOrHugeAreRefused()
    {
        string huge = Path.Combine(_folder, "huge.txt");
        using (var f = File.Create(huge)) f.SetLength(64L * 1024 * 1024);
        string pipe = Path.Combine(_folder, "pipe");
        if (OperatingSystem.IsLinux())
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe]);
            mkfifo.WaitForExit();
        }

        foreach ((string path, string reason) in new[]
        {
            (_folder, "is a folder"), (huge, "larger than"), ("/dev/zero", "not a regular file"), (pipe, "not a regular file"),
        })
        {
            if (!OperatingSystem.IsLinux() && (path == pipe || path.StartsWith("/dev", StringComparison.Ordinal))) continue;
            var (code, output) = Run("--headless", "--frames", "2", "--input", path);
            Assert.True(code == 2, $"{path}: exit code {code}:\n{output}");
            Assert.Contains("Cannot read input script", output);
            Assert.Contains(reason, output);
        }
    }

    [Theory]
    [InlineData("--bundles", "--bundle-pin", "/dev/zero", "not a regular file")]
    [InlineData("--store", "--store-pin", "/dev/zero", "not a regular file")]
    [InlineData("--bundles", "--bundle-pin", "no-such-pin.txt", "does not exist")]
    public void APinThatIsNoFingerprintFileIsOnePlainLineBeforeTheRun(string server, string option, string pin, string reason)
    {
        if (!OperatingSystem.IsLinux() && pin.StartsWith("/dev", StringComparison.Ordinal)) return;
        var (code, output) = Run("--headless", "--frames", "2", server, "https://127.0.0.1:1/", option, pin);

        Assert.True(code == 2, $"exit code {code}:\n{output}");
        string line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), l => l.Contains(option + ":"));
        Assert.Contains(reason, line);
        Assert.DoesNotContain("(Parameter", output);
    }

    [Theory]
    [InlineData("--input", "bad\u001B[2Jname", "Cannot read input script 'bad\\x1B[2Jname'")]
    [InlineData("--scene", "Ga\u001B]0;owned\u0007me", "Unknown scene 'Ga\\x1B]0;owned\\x07me'")]
    [InlineData("--platform", "and\u009Broid", "Unknown platform 'and\\x9Broid'")]
    [InlineData("--\u001B[31mred", null, "Unknown option '--\\x1B[31mred'")]
    public void MessagesNeverEchoUnprintableCharacters(string option, string? value, string shown)
    {
        var (code, output) = value is null ? Run(option) : Run("--headless", "--frames", "2", option, value);

        Assert.Equal(2, code);
        Assert.Contains(shown, output);
        Assert.DoesNotContain(output, c => char.IsControl(c) && c != '\n' && c != '\r');
    }

    // The development view of a crossroad (for watching and capturing the signals at work) parks the camera over the
    // signalled crossroad nearest the car; outside a development build it is refused.
    [Theory]
    [InlineData(true, 0, "JunctionWatchCamera: watching the crossroad at")]
    [InlineData(false, 2, "--watch-junction is a development view: add --dev")]
    public void TheCrossroadViewWatchesTheNearestSignalsInADevelopmentBuildOnly(bool dev, int exitCode, string said)
    {
        string[] run = ["--headless", "--scene", "Game", "--frames", "3", "--watch-junction"];
        var (code, output) = Run(dev ? [.. run, "--dev"] : run);

        Assert.True(code == exitCode, $"exit code {code}:\n{output}");
        Assert.Contains(said, output);
    }

    // The turn-path view (the city car's turns fly along the scripted turn paths) and the arcade car's bench belong to a
    // development build: a player build refuses the view and does not know the bench.
    [Theory]
    [InlineData("Game", "--turn-paths", true, 0, "CarController: junction turns fly along the scene's turn paths")]
    [InlineData("Game", "--turn-paths", false, 2, "--turn-paths is a development view: add --dev")]
    [InlineData("KitCar_Test", null, true, 0, "")]
    [InlineData("KitCar_Test", null, false, 2, "Unknown scene 'KitCar_Test'")]
    public void TheTurnPathViewAndTheKitCarBenchAreForADevelopmentBuildOnly(string scene, string? option, bool dev, int exitCode, string said)
    {
        List<string> run = ["--headless", "--scene", scene, "--frames", "3"];
        if (option is not null) run.Add(option);
        if (dev) run.Add("--dev");
        var (code, output) = Run([.. run]);

        Assert.True(code == exitCode, $"exit code {code}:\n{output}");
        Assert.Contains(said, output);
    }

    [Fact]
    public void HelpListsTheScenesAndTheInputScriptFormat()
    {
        var (code, output) = Run("--help");

        Assert.Equal(0, code);
        Assert.Contains("--input FILE", output);
        foreach (string scene in new[] { "InitScene", "MainMenu", "Game", "Game_Test" })
            Assert.Matches($@"Scenes for --scene:.*\b{scene}\b", output);
        Assert.Contains("<frame> down <x> <y>", output);
        Assert.Contains("<frame> key <Key> down|up", output);
    }

    // A mission's figures are the game's own frames: the run says them before its summary, paced as the window is.
    [Fact]
    public void AScriptedHeadlessRunPrintsItsFrameFiguresBeforeItsSummary()
    {
        var (code, output) = Run("--headless", "--paced", "--stats", "--scene", "Game", "--frames", "90", "--seed", "3", "--dev", "--autoplay", "taxi");

        Assert.True(code == 0, output);
        var figures = System.Text.RegularExpressions.Regex.Match(output, @"after the first second: worst work [0-9.]+ ms, 99\.9th percentile [0-9.]+ ms, [0-9]+ of ([0-9]+) frames over 8 ms");
        Assert.True(figures.Success, output);
        // Of the 90 frames, the first second and the frame that built the city are not counted.
        Assert.InRange(int.Parse(figures.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 28, 30);
        Assert.True(figures.Index < output.IndexOf("Autoplay: 0 missions complete", StringComparison.Ordinal), output);
        // Beside them the worst frames, each with what it did besides its work, to tell the game's spikes from the machine's.
        Assert.Matches(@"frames after the first second over 8 ms leaving out their waits for the core: [0-9]+", output);
        Assert.Matches(@"collections in the frames after the first second: generations 0/1/2 [0-9]+/[0-9]+/[0-9]+, full blocking in [0-9]+ frames, paused [0-9.]+ ms in all, worst frame [0-9.]+ ms", output);
        var worst = System.Text.RegularExpressions.Regex.Matches(output, @"\n  ([0-9]+) Game [0-9.]+: [0-9.]+ ms, [0-9.]+ ms, [0-9.]+ ms, [0-9]+ B, [0-9]+/[0-9]+/[0-9]+, [0-9.]+ ms");
        Assert.InRange(worst.Count, 1, 8);
    }

    // The plain run follows an input script; the scripted player's run is a loop of its own in the program.
    [Theory]
    [InlineData(false, "Audio: [FX] AudioSources [coin_sound] Play")]
    [InlineData(true, "Audio: [FX] AudioSources [car_engine_turn_on] Play")]
    public void AHeadlessRunRecordsItsSoundAsAWavFileAndLogsEachSoundWithItsGroup(bool autoplay, string sound)
    {
        string wav = Path.Combine(_folder, "drive.wav");
        Directory.CreateDirectory(Config);
        File.WriteAllText(PrefsFile, SavedCoins);
        string[] run = autoplay
            ? ["--headless", "--scene", "Game", "--frames", "330", "--seed", "3", "--dev", "--autoplay", "taxi"]
            : CoinRun();
        var (code, output) = Run([.. run, "--wav", wav]);

        Assert.True(code == 0, output);
        Assert.Contains(sound, output);
        Assert.Contains("Audio: [MUSIC] AudioSources [Loop 11 song] Play", output);
        Assert.Contains("Sound: 5.5 s recorded to " + wav, output);
        Assert.True(new FileInfo(wav).Length > 44 + 5 * 22050 * 4);
        if (autoplay) Assert.Contains("Autoplay: 0 missions complete, 0 failed, 0 errors in 330 frames", output);

        var (refused, message) = Run("--wav", wav);
        Assert.Equal(2, refused);
        Assert.Contains("--wav records a headless run: add --headless", message);
    }
}

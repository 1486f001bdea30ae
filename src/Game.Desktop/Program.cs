using Engine.Controls;
using Engine.Core;
using Engine.Desktop;
using Engine.Hosting;
using Engine.Maths;
using Engine.Platform;

namespace Game.Desktop;

public static class Program
{
    /// <summary>What the window shows, all run long, when another copy holds the saved data.</summary>
    public const string ReadOnlyNotice = "Another copy of the game is open: this one does not save.";

    /// <summary>What the window shows while the game's files cannot be written (a read-only or full disk).</summary>
    public const string CannotSaveNotice = "The game cannot save right now: coins earned are kept only until it closes.";

    /// <summary>Real seconds a window frame gives to a scene's build before the loading screen is drawn again.</summary>
    public const double WindowBuildSeconds = 1.0 / 60.0;

    public static int Main(string[] args)
    {
        CommandLine options;
        try { options = CommandLine.Parse(args); }
        catch (ArgumentException e)
        {
            Fail(e.Message);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            GameApp.RegisterScenes();
            Console.WriteLine(CommandLine.HelpText(SceneDirector.RegisteredNames));
            return 0;
        }

        // The settings' first read cost more than a tenth of a second of compiling on the start's path; it runs beside it. A
        // window run starts it from the thread that readies the game, since even starting it held the window's opening back.
        bool readyBesideWindow = !options.Headless && options.Autoplay is null && options.InputFile is null;
        if (!readyBesideWindow) Mox.MoxSettings.WarmUp();
        RuntimePlatform platform;
        try { platform = PlatformProfile.ParsePlatform(options.Platform); }
        catch (ArgumentException e)
        {
            Fail(Plain(e));
            return 2;
        }

        var start = new Prepared();
        try
        {
            // Opening the window is the start's longest wait, and a run that plays from the window's own mouse and keyboard
            // needs nothing of the game before it is open: the game's state is made ready beside it, the start-up hooks
            // that need no scene included (until the window is open the engine is that thread's alone).
            if (readyBesideWindow)
            {
                return RunWindow(options, start, () =>
                {
                    Mox.MoxSettings.WarmUp();
                    return Prepare(options, platform, start) ?? RunBeforeFirstScene(start);
                });
            }
            if (Prepare(options, platform, start) is int refused) return refused;
            if (!options.Headless) return RunWindow(options, start, null);
            if (start.Player is not null) return RunAutoplay(options, start.Player, start.Scene);
            return RunHeadless(options, start.Input, start.Scene);
        }
        finally
        {
            // Before the folder's lock is let go, so that no second copy reads a file still being written.
            SaveWorker.WaitUntilIdle();
            start.FolderLock?.Dispose();
        }
    }

    /// <summary>What the start has made ready for the run: its input, its scripted player, its first scene and the saved data's lock.</summary>
    private sealed class Prepared
    {
        public IInputSource? Input;
        public Game.Autoplay.ScriptedPlayer? Player;
        public string Scene = GameApp.FirstSceneName;
        // Held until the process ends, so a second copy started meanwhile finds it taken; none when another copy holds it.
        public InstanceLock? FolderLock;
    }

    /// <summary>Sets the platform, the warm-ups and the options' switches, registers the scenes and takes the saved data; the
    /// exit code when an option is refused, otherwise null.</summary>
    private static int? Prepare(CommandLine options, RuntimePlatform platform, Prepared start)
    {
        PlatformProfile.Configure(platform, options.Development);
        if (options.Offline) PlatformProfile.InternetReachability = NetworkReachability.NotReachable;
        // The menu's first start picks the graphics quality from the device's memory.
        if (MemInfo.ReadThisMachine() is { } megabytes) PlatformProfile.SystemMemoryMB = megabytes;
        if (options.Bundles is { } bundleRoot)
        {
            try { Mox.AssetBundles.BundleServerSwitch.Apply(bundleRoot, options.BundlePin); }
            catch (ArgumentException e)
            {
                Fail(e.Message);
                return 2;
            }
        }
        if (options.Store is { } storeRoot)
        {
            try { Mox.AppStore.StoreServerSwitch.Apply(storeRoot, options.StorePin); }
            catch (ArgumentException e)
            {
                Fail(e.Message);
                return 2;
            }
        }
        StartWarmUp(options.Scene);
        LoadCollector.Start(StartsInStartUpScene(options.Scene) ? 2 : 0);
        if (options.Seed is { } seed) Rng.Seed(seed);
        if (options.Hour is { } hour) Game.Scenes.CityLifeSceneBuilder.StartHour = hour;
        if (options.WatchJunction)
        {
            SceneDirector.SceneLoaded += (scene, _) =>
            {
                if (scene.Name == "Game") new Entity("JunctionWatch").AddComponent<Kestrel.Traffic.JunctionWatchCamera>();
            };
        }
        if (options.TurnPaths)
        {
            SceneDirector.SceneLoaded += (scene, _) =>
            {
                if (scene.Name != "Game" || !CarController.Instance.IsAlive()) return;
                CarController.Instance.playTurnPaths = true;
                Log.Info("CarController: junction turns fly along the scene's turn paths");
            };
        }

        if (options.Autoplay is not null)
        {
            if (options.InputFile is not null)
            {
                Fail("--autoplay and --input both want the finger: use one of them.");
                return 2;
            }
            start.Input = start.Player = Game.Autoplay.ScriptedPlayer.Standard(options.Autoplay.ToArray());
        }
        if (options.InputFile is not null)
        {
            try { start.Input = ScriptedInput.Load(options.InputFile); }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                Fail($"Cannot read input script '{options.InputFile}': {e.Message}");
                return 2;
            }
        }
        // Checked before the run, so that a long run does not end in a write that cannot happen.
        foreach ((string option, string? path) in new[] { ("--dump", options.DumpPath), ("--screenshot", options.ScreenshotPath), ("--wav", options.WavPath) })
        {
            if (path is not null && AtomicFile.WhyNotWritable(path, folderMustExist: true) is { } reason)
            {
                Fail($"{option}: cannot write '{path}': {reason}.");
                return 2;
            }
        }

        GameApp.RegisterScenes();
        start.Scene = options.Scene ?? GameApp.FirstSceneName;
        if (!SceneDirector.IsRegistered(start.Scene))
        {
            Fail($"Unknown scene '{start.Scene}'. Registered scenes: {string.Join(", ", SceneDirector.RegisteredNames)}");
            return 2;
        }
        start.FolderLock = TakeSavedData(options);
        return null;
    }

    // The start-up hooks that need no scene; the first scene itself loads once the window is open.
    private static int? RunBeforeFirstScene(Prepared start)
    {
        GameApp.RunBeforeFirstScene(start.Scene);
        return null;
    }

    // The scripted player's long run: until the missions asked for are complete or the frames run out.
    private static int RunAutoplay(CommandLine options, Game.Autoplay.ScriptedPlayer player, string startScene)
    {
        using var run = new AutoplayRun(player, options.Missions);
        var input = new TimedInput(player);
        var host = new HeadlessHost(input);
        var recording = StartRecorded(options, host, startScene);
        // An hour of play at most, unless told otherwise.
        int frames = options.Frames ?? 60 * 60 * 60;
        // The figures are the game's own: the scripted player's looking at the screen and the frames that build a scene
        // (the window spreads those behind its loading screen) are left out.
        bool loaded = false;
        SceneDirector.SceneLoaded += (_, _) => loaded = true;
        var frame = new HeadlessFrames(options, host);
        // Made once: a lambda made in the loop was a new delegate at every frame.
        Func<double?> leftOut = () =>
        {
            double looking = input.TakeSeconds();
            return loaded ? null : looking;
        };
        int ran = 0;
        while (ran < frames && !run.Over)
        {
            loaded = false;
            frame.Step(leftOut);
            ran++;
        }
        frame.PrintStats();
        EngineLoop.RaiseAppQuit();
        if (options.DumpPath is not null && !SceneDump.Write(options.DumpPath)) return 1;
        if (!SaveRecording(options, recording)) return 1;
        Console.WriteLine(run.Summary(ran));
        return run.ExitCode;
    }

    /// <summary>Starts the game on a headless host, recording what the mixer plays when --wav asks for it.</summary>
    private static Engine.Audio.WavRecorder? StartRecorded(CommandLine options, HeadlessHost host, string startScene)
    {
        Engine.Audio.WavRecorder? recording = null;
        if (options.WavPath is not null) host.AudioOutput = recording = new Engine.Audio.WavRecorder();
        GameApp.Start(startScene);
        // The recording comes with the sound service's own lines: each clip started, stopped or ended, on its group's voices.
        if (recording is not null) Mox.MoxSettings.settings.audio_controller_debug = true;
        return recording;
    }

    /// <summary>Writes the recording, if there is one, and says so; false when it could not be written.</summary>
    private static bool SaveRecording(CommandLine options, Engine.Audio.WavRecorder? recording)
    {
        if (recording is null) return true;
        if (!recording.Save(options.WavPath!)) return false;
        Console.WriteLine($"Sound: {recording.Seconds:0.0} s recorded to {options.WavPath}, peak level {recording.Peak():0.00}");
        return true;
    }

    /// <summary>The message of a refused argument as one plain line, without the parameter name .NET appends to it.</summary>
    private static string Plain(ArgumentException e)
    {
        string suffix = $" (Parameter '{e.ParamName}')";
        return e.ParamName is not null && e.Message.EndsWith(suffix, StringComparison.Ordinal) ? e.Message[..^suffix.Length] : e.Message;
    }

    /// <summary>
    /// The game's code compiles in the background and the menu's and the display's pictures are painted, so that the start, the menu
    /// and later first-time events do not stop a frame to compile or paint. With cores to spare the code compiles on a
    /// few threads from the start (most of the start is the compiling of the code it runs); with fewer it waits for the
    /// first screen after the start-up scene, at the lowest priority, so that it takes only what the frames leave idle
    /// (with one core the menu is then still painted in its own build), and the city's build waits behind its loading bar
    /// for what is left of it. A run started straight in another scene paints the display's pictures at once, since its
    /// first screen shows them, and leaves the menu's to the menu's own build.
    /// </summary>
    private static void StartWarmUp(string? startScene)
    {
        int cores = Environment.ProcessorCount;
        bool menuFirst = StartsInStartUpScene(startScene);
        // A run started in another scene shows the menu only if the player goes back to it, and that build makes them then.
        if (cores >= 2 && menuFirst)
        {
            // The menu's pictures and title letters are made while the window opens and the first fade runs, not in its build.
            Game.Scenes.HudPictureCache.PaintAhead(Game.Scenes.MainMenuSceneBuilder.Pictures());
            Game.Scenes.BlockAlphabet.MakeAhead();
        }
        // This program's own code too: the figures --stats keeps would otherwise be compiled in the frames they measure.
        var code = new[] { typeof(EngineWorld).Assembly, typeof(DesktopHost).Assembly, typeof(GameApp).Assembly, typeof(Program).Assembly };
        if (cores >= 4) CodeWarmUp.Start(Math.Min(4, cores / 2), ThreadPriority.BelowNormal, code);
        void Rest()
        {
            if (cores < 4) CodeWarmUp.Start(code);
            // The city's display, the house ads and the rate dialog paint their pictures now, not in the frame that first shows them.
            Game.Scenes.HudPictureCache.PaintAhead(Game.Scenes.HudSceneBuilder.Pictures(Game.Scenes.SceneLook.City)
                .Concat(Mox.ADS.HouseAdArt.Pictures).Concat(RateMePlugin.RateMeResources.Pictures));
        }
        if (!menuFirst)
        {
            Rest();
            return;
        }
        Action<Scene, LoadSceneMode>? start = null;
        start = (scene, _) =>
        {
            if (scene.Name == GameApp.FirstSceneName) return;
            SceneDirector.SceneLoaded -= start;
            Rest();
        };
        SceneDirector.SceneLoaded += start;
    }

    // A run started with no scene named, or with the start-up scene, goes through the start and the menu it opens.
    private static bool StartsInStartUpScene(string? startScene)
        => startScene is null || string.Equals(startScene, GameApp.FirstSceneName, StringComparison.OrdinalIgnoreCase);

    /// <summary>Writes an error line, with anything unprintable that came from outside escaped.</summary>
    private static void Fail(string message) => Console.Error.WriteLine(Printable.Of(message, 2000));

    /// <summary>
    /// Takes the config folder for this process and clears what interrupted saves left there; when another
    /// copy holds it, this one runs without saving so the first copy's coins are never overwritten.
    /// </summary>
    private static InstanceLock? TakeSavedData(CommandLine options)
    {
        InstanceLock? taken = InstanceLock.TryAcquire(AppFolders.ConfigPath, out string? reason);
        if (taken is null)
        {
            AppFolders.ReadOnlyReason = reason;
            Log.Error($"This copy of the game runs without saving: {reason}.");
            return null;
        }
        AtomicFile.RemoveLeftovers(AppFolders.ConfigPath);
        AtomicFile.RemoveLeftovers(AppFolders.PersistentDataPath);
        Engine.Bundles.BundleCache.Default.RemoveLeftovers();
        foreach (string? path in new[] { options.DumpPath, options.ScreenshotPath, options.WavPath })
        {
            if (path is not null && Path.GetDirectoryName(Path.GetFullPath(path)) is { } folder)
                AtomicFile.RemoveLeftovers(folder, Path.GetFileName(path));
        }
        return taken;
    }

    private static int RunWindow(CommandLine options, Prepared start, Func<int?>? beside)
    {
        var player = start.Player;
        using var run = player is null ? null : new AutoplayRun(player, options.Missions);
        LoadFrames? loads = null;
        var host = new DesktopHost(new DesktopHostOptions
        {
            Frames = options.Frames,
            FixedFrameSeconds = options.FixedStep ? 1.0 / 60.0 : null,
            ScreenshotPath = options.ScreenshotPath,
            Input = start.Input,
            // Told once a save fails, and for as long as the files cannot be written; all run long when another copy holds the saved data.
            Notice = () => start.FolderLock is null ? ReadOnlyNotice : SaveWorker.IsFailing ? CannotSaveNotice : null,
            BesideOpening = beside,
            // The game starts once the window is open: opening it, the longest wait of the start, then runs beside the
            // code the game's start compiles on the warm-up threads instead of after it.
            Opened = () =>
            {
                // A scene built in steps is spread over frames, so the loading screen keeps moving: a frame gives it about one
                // frame's time (at least one step) before it is drawn.
                SceneDirector.BuildSecondsPerFrame = WindowBuildSeconds;
                // The frames a load would otherwise wait before its build stand for reading a scene from disk, which a scene made
                // in code has no need of: the build starts in the next frame, and its steps keep the loading bar moving.
                SceneDirector.SimulatedLoadFrames = 0;
                if (options.Stats) loads = new LoadFrames();
                GameApp.Start(start.Scene);
                // The phone's side of the notifications: what came due while the game was closed is listed now.
                Engine.Notifications.NotificationDevice.Start();
            },
        });
        // With --missions the window closes, as a headless run ends, after the frame in which the run got what it came for.
        if (run is not null && options.Missions is not null)
            player!.MissionEnded += _ => { if (run.Over) PlatformProfile.Quit(); };
        int code = host.Run();
        if (options.Stats) Console.WriteLine(host.Stats.Summary());
        loads?.Print();
        if (code == 4) Console.Error.WriteLine("No window could be opened; on a machine without a display run under xvfb-run, or use --headless.");
        if (code == 0 && options.DumpPath is not null && !SceneDump.Write(options.DumpPath)) return 1;
        if (run is null || code == 4) return code;
        Console.WriteLine(run.Summary(Time.FrameCount));
        return code != 0 ? code : run.ExitCode;
    }

    private static int RunHeadless(CommandLine options, IInputSource? input, string startScene)
    {
        var host = new HeadlessHost(input);
        var recording = StartRecorded(options, host, startScene);
        // The phone's side of the notifications: what came due while the game was closed is listed now.
        Engine.Notifications.NotificationDevice.Start();
        if (options.ScreenshotPath is not null)
            Console.Error.WriteLine("--screenshot needs the window; a headless run draws nothing.");
        int frames = options.Frames ?? 600;
        var frame = new HeadlessFrames(options, host);
        for (int i = 0; i < frames; i++)
            frame.Step(static () => 0);
        frame.PrintStats();
        EngineLoop.RaiseAppQuit();
        if (options.DumpPath is not null && !SceneDump.Write(options.DumpPath)) return 1;
        return SaveRecording(options, recording) ? 0 : 1;
    }
}

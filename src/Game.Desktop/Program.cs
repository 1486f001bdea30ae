using Engine.Controls;
using Engine.Core;
using Engine.Desktop;
using Engine.Hosting;
using Engine.Maths;
using Engine.Platform;

namespace Game.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        CommandLine options;
        try { options = CommandLine.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        RuntimePlatform platform;
        try { platform = PlatformProfile.ParsePlatform(options.Platform); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        PlatformProfile.Configure(platform, options.Development);
        if (options.Seed is { } seed) Rng.Seed(seed);

        IInputSource? input = null;
        if (options.InputFile is not null)
        {
            try { input = ScriptedInput.Load(options.InputFile); }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Cannot read input script '{options.InputFile}': {e.Message}");
                return 2;
            }
        }

        GameApp.RegisterScenes();
        string startScene = options.Scene ?? GameApp.FirstSceneName;
        if (!SceneDirector.IsRegistered(startScene))
        {
            Console.Error.WriteLine($"Unknown scene '{startScene}'. Registered scenes: {string.Join(", ", SceneDirector.RegisteredNames)}");
            return 2;
        }

        if (!options.Headless)
            return RunWindow(options, input, startScene);
        return RunHeadless(options, input, startScene);
    }

    private static int RunWindow(CommandLine options, IInputSource? input, string startScene)
    {
        var host = new DesktopHost(new DesktopHostOptions
        {
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            Input = input,
        });
        GameApp.Start(startScene);
        int code = host.Run();
        if (options.Stats) Console.WriteLine(host.Stats.Summary());
        if (code == 4) Console.Error.WriteLine("No window could be opened; on a machine without a display run under xvfb-run, or use --headless.");
        if (code == 0 && options.DumpPath is not null && !SceneDump.Write(options.DumpPath)) return 1;
        return code;
    }

    private static int RunHeadless(CommandLine options, IInputSource? input, string startScene)
    {
        var host = new HeadlessHost(input);
        GameApp.Start(startScene);
        if (options.ScreenshotPath is not null)
            Console.Error.WriteLine("--screenshot needs the window; a headless run draws nothing.");
        int frames = options.Frames ?? 600;
        if (options.Stats)
        {
            // Headless frames do no drawing: this is the cost of the game's own work per frame.
            var stats = new FrameStats(frames > 20 ? 10 : 0);
            var watch = new System.Diagnostics.Stopwatch();
            for (int i = 0; i < frames; i++)
            {
                watch.Restart();
                host.Step();
                double seconds = watch.Elapsed.TotalSeconds;
                stats.Add(seconds, seconds, 0);
            }
            Console.WriteLine(stats.Summary());
        }
        else
        {
            host.Step(frames);
        }
        EngineLoop.RaiseAppQuit();
        if (options.DumpPath is not null && !SceneDump.Write(options.DumpPath)) return 1;
        return 0;
    }
}

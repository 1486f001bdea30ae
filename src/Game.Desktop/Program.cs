using Engine.Controls;
using Engine.Core;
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
        {
            Console.Error.WriteLine("The desktop window is not built yet; run with --headless.");
            return 3;
        }
        return RunHeadless(options, input, startScene);
    }

    private static int RunHeadless(CommandLine options, IInputSource? input, string startScene)
    {
        var host = new HeadlessHost(input);
        GameApp.Start(startScene);
        host.Step(options.Frames ?? 600);
        EngineLoop.RaiseAppQuit();
        if (options.DumpPath is not null && !SceneDump.Write(options.DumpPath)) return 1;
        return 0;
    }
}

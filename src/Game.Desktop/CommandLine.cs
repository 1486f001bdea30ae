/*
 * Turns the argument array into one settings object that the rest of the program only reads, since
 * every setter is private. Parse walks the arguments once, its local functions taking an option's
 * value from the argument after it, and then checks which options need one another. A refusal is
 * an ArgumentException, which Main prints with the usage text before returning exit code 2. Parse
 * judges only the arguments themselves: platform names, scene names, files and server addresses
 * are checked later, in Main and Prepare. A null property means the option was not given, and the
 * code that reads it picks the default.
 */
using System.Globalization;

namespace Game.Desktop;

/// <summary>The program's options, parsed from its arguments.</summary>
public sealed class CommandLine
{
    public bool Headless { get; private set; }
    /// <summary>
    /// Null leaves the length to the kind of run: 600 frames headless, 60 * 60 * 60 = 216000 with
    /// the scripted player headless, and no frame limit handed to the window.
    /// </summary>
    public int? Frames { get; private set; }
    public int? Seed { get; private set; }
    public int? Hour { get; private set; }
    /// <summary>
    /// Null means the start-up scene. The choice also decides when the warm-up paints its pictures
    /// and whether the first two scene loads go without a collection.
    /// </summary>
    public string? Scene { get; private set; }
    /// <summary>
    /// Prepare refuses this together with Autoplay, since either one becomes the run's single input
    /// source. A window run with neither readies the game beside the window's opening.
    /// </summary>
    public string? InputFile { get; private set; }
    /// <summary>
    /// Prepare tests that this path can be written before the run starts, but the file itself is
    /// written only after the last frame.
    /// </summary>
    public string? DumpPath { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public string? WavPath { get; private set; }
    /// <summary>
    /// Kept as text and turned into a platform by Main, so an unknown name passes Parse and is
    /// refused there, also with exit code 2.
    /// </summary>
    public string Platform { get; private set; } = "android";
    public bool Development { get; private set; }
    public bool Offline { get; private set; }
    public bool Stats { get; private set; }
    /// <summary>Headless frames wait out their 1/60 s in real time.</summary>
    public bool Paced { get; private set; }
    /// <summary>
    /// Read only by the window run; a headless run has its own fixed frame length.
    /// </summary>
    public bool FixedStep { get; private set; }
    public bool WatchJunction { get; private set; }
    public bool TurnPaths { get; private set; }
    public bool Help { get; private set; }
    /// <summary>Root address of a bundle server: the sound packs come from it instead of the package.</summary>
    public string? Bundles { get; private set; }
    /// <summary>The bundle server's certificate fingerprint, or a file holding it.</summary>
    public string? BundlePin { get; private set; }
    /// <summary>Root address of a store server of our own that answers for the app stores' pages.</summary>
    public string? Store { get; private set; }
    /// <summary>The store server's certificate fingerprint, or a file holding it.</summary>
    public string? StorePin { get; private set; }

    /// <summary>Mission kinds the scripted player starts in turn; null when it does not play.</summary>
    public IReadOnlyList<MissionType>? Autoplay { get; private set; }

    /// <summary>With the scripted player: the run ends once this many missions are complete.</summary>
    public int? Missions { get; private set; }

    /// <summary>
    /// Printed alone after a refused argument, when no scenes are registered yet; HelpText puts the
    /// scene names and script format after it.
    /// </summary>
    public const string Usage = """
        Usage: Game.Desktop [options]
          --headless            run without a window on a virtual clock (1/60 s frames)
          --frames N            run N frames, then exit
          --seed N              fix the shared random generator
          --hour H              start the city's day at hour H (0 to 23) instead of mid-morning
          --scene NAME          start in a registered scene instead of "InitScene"
          --input FILE          replay scripted input from FILE (format below)
          --dump PATH           at exit, write the live object tree and its texts as JSON to PATH
          --screenshot PATH     save the last frame as a PNG (needs --frames; the folder must exist)
          --stats               print the median frame time at exit, and the worst frame and the
                        99.9th percentile after the first second (with --autoplay: the game's
                                own work, without the player's looking and the frames that load a scene)
          --paced               headless: each frame waits out its 1/60 s in real time, as the
                                window does (background work then gets the idle time it gets there)
          --fixed-step          window: every frame advances 1/60 s of game time, however long it
                                took (scripted window runs stay in step with their frame numbers)
          --platform NAME       android (default), ios, linux, windows or osx
          --dev                 development build: debug keys and panels (F8 opens the rate dialog)
          --offline             development: the simulated device has no internet (needs --dev)
          --watch-junction      with --dev: in the city, the camera looks down on the signalled
                                crossroad nearest the car instead of following it
          --turn-paths          with --dev: in the city, the car's junction turns fly along the scripted
                                turn paths, the camera on its own curve beside it
          --autoplay KINDS      with --dev: a scripted player plays, starting missions of the kinds
                                given (taxi, police, fire; comma-separated) in turn
          --missions N          with --autoplay: end the run once N missions are complete; the exit
                                code is 0 only when they are, none failed and nothing was logged as an error
          --bundles URL         the voice and sound packs come from the bundle server at URL (for
                                example https://127.0.0.1:8443/, see tools/BundleServer); off by default
          --bundle-pin PIN      with --bundles: trust only the server certificate with this SHA-256
                                fingerprint (hex, or a file holding it, such as the server's --pin-file)
          --store URL           the app stores' pages (version check, cross-promotion) come from a
                                store server of our own at URL (see tools/BundleServer); without it
                                no store page is asked for
          --store-pin PIN       with --store: trust only that certificate (as --bundle-pin; with both,
                                serve both from one server, so that one certificate is trusted)
          --help                this text
        """;

    /// <summary>The full help: the options, the scenes a run can start in, and the input-script format.</summary>
    public static string HelpText(IEnumerable<string> sceneNames)
    {
        ArgumentNullException.ThrowIfNull(sceneNames);
        // Main registers the scenes before it calls this, because the names come from that
        // registry.
        return Usage + Environment.NewLine
            + "Scenes for --scene: " + string.Join(", ", sceneNames) + Environment.NewLine + Environment.NewLine
            + "Input scripts for --input:" + Environment.NewLine
            + Engine.Controls.ScriptedInput.FormatHelp;
    }

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a readable message on bad input.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var c = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Moves the loop's own index past the value, so the loop does not read it again as an
            // option. With "--frames 20 --dev", i goes from 0 to 1 here and the loop goes on at 2.
            string Value()
            {
                // Only two leading dashes mark the next option: "--scene --dev" is refused for
                // want of a value, while the -5 of "--seed -5" is taken.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"Option {a} needs a value");
                return args[++i];
            }
            int IntValue(int min)
            {
                var v = Value();
                // Text that is no number, a number too large for an int and one below the minimum
                // all end in the same message; the invariant culture keeps the machine's language
                // settings out of it.
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min)
                    throw new ArgumentException($"Option {a} needs a whole number of at least {min}, not '{v}'");
                return n;
            }
            switch (a)
            {
                case "--headless": c.Headless = true; break;
                case "--frames": c.Frames = IntValue(1); break;
                // The lowest int as minimum lets every int through, negative seeds included.
                case "--seed": c.Seed = IntValue(int.MinValue); break;
                case "--hour":
                    c.Hour = IntValue(0);
                    // IntValue checks only the lower bound, so 24 gets past it and is stopped
                    // here.
                    if (c.Hour > 23) throw new ArgumentException($"Option {a} needs an hour from 0 to 23, not {c.Hour}");
                    break;
                case "--scene": c.Scene = Value(); break;
                case "--input": c.InputFile = Value(); break;
                case "--dump": c.DumpPath = Value(); break;
                case "--screenshot": c.ScreenshotPath = Value(); break;
                case "--wav": c.WavPath = Value(); break;
                case "--platform": c.Platform = Value(); break;
                case "--dev": c.Development = true; break;
                case "--offline": c.Offline = true; break;
                case "--stats": c.Stats = true; break;
                case "--fixed-step": c.FixedStep = true; break;
                case "--paced": c.Paced = true; break;
                case "--watch-junction": c.WatchJunction = true; break;
                case "--turn-paths": c.TurnPaths = true; break;
                case "--autoplay": c.Autoplay = ParseKinds(a, Value()); break;
                case "--missions": c.Missions = IntValue(1); break;
                case "--bundles": c.Bundles = Value(); break;
                case "--bundle-pin": c.BundlePin = Value(); break;
                case "--store": c.Store = Value(); break;
                case "--store-pin": c.StorePin = Value(); break;
                // Parsing goes on after this, so "--help --frames 0" still ends in the error and
                // not in the help text.
                case "--help" or "-h": c.Help = true; break;
                // Stray words land here too: in "--autoplay taxi police" the value is "taxi"
                // alone, and "police" is then refused as an option.
                default: throw new ArgumentException($"Unknown option '{a}'");
            }
        }
        // These checks wait until all arguments are read, so that order does not matter: "--wav
        // a.wav --headless" passes. The first one that fails is the one reported.
        if (c.WavPath is not null && !c.Headless)
            throw new ArgumentException("--wav records a headless run: add --headless");
        if (c.Autoplay is not null && !c.Development)
            throw new ArgumentException("--autoplay is a development option: add --dev");
        // Only a run with a scripted player makes the AutoplayRun that compares this number with
        // the missions completed.
        if (c.Missions is not null && c.Autoplay is null)
            throw new ArgumentException("--missions counts the scripted player's missions: add --autoplay KINDS");
        if (c.WatchJunction && !c.Development)
            throw new ArgumentException("--watch-junction is a development view: add --dev");
        if (c.TurnPaths && !c.Development)
            throw new ArgumentException("--turn-paths is a development view: add --dev");
        if (c.Offline && !c.Development)
            throw new ArgumentException("--offline is a development switch: add --dev");
        if (c.StorePin is not null && c.Store is null)
            throw new ArgumentException("--store-pin pins the store server: add --store URL");
        if (c.ScreenshotPath is not null && c.Frames is null)
            throw new ArgumentException("--screenshot needs --frames N");
        return c;
    }

    private static List<MissionType> ParseKinds(string option, string value)
    {
        var kinds = new List<MissionType>();
        // Empty pieces are dropped and spaces trimmed, while order and repeats are kept: "taxi,
        // ,Police,taxi" gives Taxi, Police, Taxi.
        foreach (var part in value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            kinds.Add(part.ToLowerInvariant() switch
            {
                "taxi" => MissionType.Taxi,
                "police" => MissionType.Police,
                "fire" => MissionType.FireFight,
                _ => throw new ArgumentException($"Option {option} takes taxi, police or fire, not '{part}'"),
            });
        }
        // Reached by a value such as ",", which is not empty itself but leaves no piece after the
        // split.
        if (kinds.Count == 0) throw new ArgumentException($"Option {option} needs at least one mission kind");
        return kinds;
    }
}

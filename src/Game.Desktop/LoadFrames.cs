using System.Diagnostics;
using System.Globalization;
using Engine.Core;
using Mox.SceneManagement;

namespace Game.Desktop;

/// <summary>
/// The frames of each scene build that the window spreads behind its loading screen, for --stats: the build announces
/// its progress once a held frame, so the time between two announcements (and from the last to the scene loaded) is one
/// frame of the load as the player sees it: the build's share, the drawing of the loading screen and its present.
/// </summary>
internal sealed class LoadFrames
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly List<string> _loads = new();
    private double? _last;
    private double _longest;
    private int _frames;

    public LoadFrames()
    {
        // The full bar comes once the scene is loaded, as its cover lifts: not a frame of the load.
        SceneLoaderBase.OnLoadProgressChange += shown =>
        {
            if (shown < 1f) Tick();
        };
        SceneDirector.SceneLoaded += (scene, _) =>
        {
            if (_last is null) return;
            Tick();
            _loads.Add(string.Create(CultureInfo.InvariantCulture, $"{scene.Name}: {_frames} frames, longest {_longest * 1000:F1} ms"));
            _last = null;
            _longest = 0;
            _frames = 0;
        };
    }

    private void Tick()
    {
        double now = _clock.Elapsed.TotalSeconds;
        if (_last is double last)
        {
            _longest = Math.Max(_longest, now - last);
            _frames++;
        }
        _last = now;
    }

    /// <summary>Prints each load's frames, when there were any.</summary>
    public void Print()
    {
        if (_loads.Count > 0) Console.WriteLine("loads in steps: " + string.Join("; ", _loads));
    }
}

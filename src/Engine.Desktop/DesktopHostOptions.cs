using Engine.Controls;

namespace Engine.Desktop;

/// <summary>How the desktop window is opened and how long it runs.</summary>
public sealed class DesktopHostOptions
{
    /// <summary>Window width in pixels at start.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Window height in pixels at start.</summary>
    public int Height { get; init; } = 720;

    /// <summary>Window title.</summary>
    public string Title { get; init; } = "City Drive";

    /// <summary>Frame-rate cap; 0 runs as fast as it can.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Game seconds each frame advances whatever it took (a scripted run's steady clock); null follows the wall clock.</summary>
    public double? FixedFrameSeconds { get; init; }

    /// <summary>Frames to run before quitting; null runs until the window is closed.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to save the last frame as PNG (with <see cref="Frames"/>); null for none.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Input to use instead of the window's mouse and keyboard (a replayed script).</summary>
    public IInputSource? Input { get; init; }

    /// <summary>Frames left out of the timing medians at the start.</summary>
    public int WarmUpFrames { get; init; } = 10;

    /// <summary>Asked each frame for a message the window shows over the game (as while saving is off); null or nothing answered for none.</summary>
    public Func<string?>? Notice { get; init; }

    /// <summary>Opens the sound device for the mixer's output; false runs silent without touching it.</summary>
    public bool Sound { get; init; } = true;

    /// <summary>Called once the window is open and the host attached, just before the first frame.</summary>
    public Action? Opened { get; init; }

    /// <summary>
    /// Work run on another thread while the window opens (the start's longest wait), such as making the engine's state
    /// ready; the host touches the engine only once it has ended. A number it returns ends the run with that exit code
    /// before the first frame; what it throws is thrown again by <see cref="DesktopHost.Run"/>.
    /// </summary>
    public Func<int?>? BesideOpening { get; init; }
}

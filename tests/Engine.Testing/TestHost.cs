using Engine.Audio;
using Engine.Controls;
using Engine.Hosting;
using Engine.Maths;
using Engine.UI.Texts;
using Engine.UI;

namespace Engine.Testing;

/// <summary>A headless host whose sound output, text metrics and screen size a test sets, and which records the screen clears and captures asked of it.</summary>
public sealed class TestHost : HeadlessHost
{
    /// <summary>Creates the host and attaches it in place of the fixture's.</summary>
    public TestHost(IInputSource? input = null) : base(input) { }

    /// <summary>Where the mixer's sound goes (none unless set).</summary>
    public IAudioOutput? Output { get; set; }

    /// <summary>The text metrics (the headless ones unless set).</summary>
    public ITextMeasurer? Measurer { get; set; }

    /// <summary>The screen size the host reports (none unless set: the size stays as set).</summary>
    public (int Width, int Height)? Screen { get; set; }

    /// <summary>Every colour the screen was cleared to.</summary>
    public List<Color> Clears { get; } = new();

    /// <summary>Every capture asked for: path and enlargement.</summary>
    public List<(string Path, int SuperSize)> Captures { get; } = new();

    public override IAudioOutput? AudioOutput => Output;

    public override ITextMeasurer TextMeasurer => Measurer ?? base.TextMeasurer;

    public override (int Width, int Height)? ScreenSize => Screen;

    public override void ClearScreen(Color color) => Clears.Add(color);

    public override bool Capture(string path, int superSize)
    {
        Captures.Add((path, superSize));
        return true;
    }
}

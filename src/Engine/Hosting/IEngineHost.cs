using Engine.Audio;
using Engine.Controls;
using Engine.Maths;
using Engine.UI.Texts;
using Engine.UI;

namespace Engine.Hosting;

/// <summary>What a host gives the engine: its clock, the frame's input, the screen, drawing, sound output, text metrics and screen captures. Attached with <see cref="Core.EngineLoop.Attach"/>.</summary>
public interface IEngineHost
{
    /// <summary>Real seconds since the host started, read now.</summary>
    double Clock { get; }

    /// <summary>Writes the raw input of a frame (0-based) into a frame record.</summary>
    void PollInput(int frame, InputFrame into);

    /// <summary>The screen's size in pixels at the start of a frame, or null when the host has no screen (the size stays as set).</summary>
    (int Width, int Height)? ScreenSize { get; }

    /// <summary>Draws the frame, after the late calls and the layout pass.</summary>
    void Render();

    /// <summary>Clears the screen's colour buffer to a colour at once, depth untouched.</summary>
    void ClearScreen(Color color);

    /// <summary>Where the mixer's sound goes, or null for none (time still runs).</summary>
    IAudioOutput? AudioOutput { get; }

    /// <summary>The font metrics every text is laid out with.</summary>
    ITextMeasurer TextMeasurer { get; }

    /// <summary>Starts writing what the screen shows as a PNG at a path, drawn superSize (1..8) times larger; false when there is no screen to capture.</summary>
    bool Capture(string path, int superSize);
}

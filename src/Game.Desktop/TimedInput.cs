using Engine.Controls;

namespace Game.Desktop;

/// <summary>
/// An input source that keeps the time its inner source spends on each poll, so that a frame's figure can leave out
/// the scripted player's own looking at the screen and show only what the game itself costs.
/// </summary>
internal sealed class TimedInput(IInputSource inner) : IInputSource
{
    private readonly System.Diagnostics.Stopwatch _watch = new();

    /// <summary>Seconds the inner source spent on polls since the last <see cref="TakeSeconds"/>.</summary>
    public double TakeSeconds()
    {
        double seconds = _watch.Elapsed.TotalSeconds;
        _watch.Reset();
        return seconds;
    }

    public void Poll(int frame, InputFrame into)
    {
        _watch.Start();
        try { inner.Poll(frame, into); }
        finally { _watch.Stop(); }
    }
}

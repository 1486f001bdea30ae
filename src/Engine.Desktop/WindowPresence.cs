namespace Engine.Desktop;

/// <summary>
/// Turns the window's minimised and focused flags, read each frame, into the app's focus and pause
/// calls: going away (minimised, or focus lost) gives focus false then pause true; coming back gives
/// pause false then focus true. A window that never had focus (no window manager, as under Xvfb)
/// never reports losing it.
/// </summary>
internal sealed class WindowPresence
{
    private bool _everFocused;
    private bool _focused = true;
    private bool _paused;

    /// <summary>Reads this frame's flags and raises what changed, in order.</summary>
    internal void Update(bool minimized, bool focused, Action<bool> raiseFocus, Action<bool> raisePause)
    {
        if (focused)
            _everFocused = true;
        bool nowFocused = focused || !_everFocused;
        if (minimized)
            nowFocused = false;
        bool nowPaused = minimized || !nowFocused;
        if (!nowFocused && _focused)
        {
            _focused = false;
            raiseFocus(false);
        }
        if (nowPaused != _paused)
        {
            _paused = nowPaused;
            raisePause(nowPaused);
        }
        if (nowFocused && !_focused)
        {
            _focused = true;
            raiseFocus(true);
        }
    }
}

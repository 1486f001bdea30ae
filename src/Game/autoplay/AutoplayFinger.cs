namespace Game.Autoplay;

/// <summary>The scripted player's one finger: held at a point, moved, lifted, or a tap (a frame down, a frame up).</summary>
public sealed class AutoplayFinger
{
    private int _tapFramesLeft;

    /// <summary>Whether the finger touches the screen.</summary>
    public bool Down { get; private set; }

    /// <summary>Where the finger is, in screen pixels with the origin at the bottom left.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>Frames the finger has been held since it went down.</summary>
    public int HeldFrames { get; private set; }

    /// <summary>Frames since the finger was last lifted.</summary>
    public int UpFrames { get; private set; }

    /// <summary>Whether a tap is still under way (its lift has not been seen yet).</summary>
    public bool Tapping => _tapFramesLeft > 0;

    /// <summary>Puts the finger down (or keeps it down) at a point.</summary>
    public void Hold(Vector2 at)
    {
        if (!Down) HeldFrames = 0;
        Down = true;
        Position = at;
    }

    /// <summary>Lifts the finger.</summary>
    public void Lift()
    {
        if (Down) UpFrames = 0;
        Down = false;
    }

    /// <summary>
    /// A tap at a point: the finger goes down this frame and comes up the next. A finger still held (driving) is lifted
    /// first, since a press the game never saw begin is no tap; false then, and the caller taps again next frame.
    /// </summary>
    public bool TryTap(Vector2 at)
    {
        if (Down || UpFrames < 1)
        {
            Lift();
            return false;
        }
        Hold(at);
        _tapFramesLeft = 2;
        return true;
    }

    /// <summary>Advances the finger by one polled frame.</summary>
    internal void Tick()
    {
        if (Down) HeldFrames++;
        else UpFrames++;
        if (_tapFramesLeft == 0) return;
        _tapFramesLeft--;
        if (_tapFramesLeft == 1) Lift();
    }
}

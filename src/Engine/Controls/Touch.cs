using Engine.Maths;

namespace Engine.Controls;

/// <summary>One finger on the screen; positions are pixels from the bottom-left corner, y up.</summary>
public struct Touch
{
    /// <summary>Which finger this is, stable while it stays down.</summary>
    public int FingerId;

    /// <summary>Pixel position, origin bottom-left.</summary>
    public Vector2 Position;

    /// <summary>Movement in pixels since the previous frame.</summary>
    public Vector2 DeltaPosition;

    /// <summary>What the finger did this frame.</summary>
    public TouchPhase Phase;

    /// <summary>Number of quick taps in a row (1 for a plain touch).</summary>
    public int TapCount;
}

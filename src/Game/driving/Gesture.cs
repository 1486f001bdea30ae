/// <summary>One report of the finger: its screen position in pixels, origin bottom-left.</summary>
public readonly record struct Gesture(Vector2 position);

namespace Game.Bench;

/// <summary>The parts of a drawn window frame, in the order they are sent to the driver.</summary>
internal enum WindowFramePart
{
    Prepare,
    World,
    Interface,
}

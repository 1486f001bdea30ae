/// <summary>A highway lane, from the oncoming lane on the left to the right lane.</summary>
public enum Line
{
    Left = 0,
    Central = 1,
    Right = 2,
}

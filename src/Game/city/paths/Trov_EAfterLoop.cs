/// <summary>What a looped path does after its closing curve.</summary>
public enum Trov_EAfterLoop
{
    /// <summary>Start again at the first point.</summary>
    Continue = 0,
    /// <summary>End the play.</summary>
    Stop = 1,
}

/// <summary>Scene-buffer keys of the game; the member's name is the key.</summary>
public enum BufferedData
{
    SuccessfulMissionsCount = 0,
}

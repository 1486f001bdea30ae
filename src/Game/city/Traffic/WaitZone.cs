namespace Kestrel.Traffic;

/// <summary>A trigger tagged "WaitZone" where agents of its type stop while it is closed.</summary>
public class WaitZone : Behaviour
{
    public TrafficType type;
    public WaitZone? opposite;
    private bool m_CanPass;

    /// <summary>True while agents may go through.</summary>
    public bool canPass { get => m_CanPass; set => m_CanPass = value; }
}

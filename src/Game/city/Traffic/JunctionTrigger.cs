namespace Kestrel.Traffic;

/// <summary>A trigger tagged "TrainJunction" through which a passing train changes the phase of its junction.</summary>
public class JunctionTrigger : Behaviour
{
    public enum TriggerType
    {
        Enter = 0,
        Exit = 1,
    }

    public TriggerType type;
    private Junction? m_Junction;

    /// <summary>The owning junction, set by the junction at start.</summary>
    public Junction? junction { get => m_Junction; set => m_Junction = value; }

    /// <summary>Moves the junction to its next phase unless two trains hold it.</summary>
    public void TriggerJunction()
    {
        if (!m_Junction.IsAlive()) return;
        if (!m_Junction.HasActiveTrains()) m_Junction.ChangePhase();
    }
}

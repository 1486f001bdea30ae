namespace Kestrel.Traffic;

/// <summary>
/// A road whose right of way changes in signal phases: a timed junction cycles them on the game clock, an on-demand
/// one only when a passing train touches its triggers. A phase opens and closes wait zones and turns lights.
/// </summary>
public class Junction : Road
{
    public enum PhaseType
    {
        Timed = 0,
        OnDemand = 1,
    }

    /// <summary>One signal phase: the zones it opens and closes, the lights it turns green and red.</summary>
    public sealed class Phase
    {
        public WaitZone[] positiveZones = [];
        public WaitZone[] negativeZones = [];
        public TrafficLight[] positiveLights = [];
        public TrafficLight[] negativeLights = [];

        /// <summary>Opens the positive zones, greens their lights, closes the negative zones and reds theirs.</summary>
        public void Enable()
        {
            foreach (var zone in positiveZones) if (zone) zone.canPass = true;
            foreach (var light in positiveLights) if (light) light.SetLight(true);
            foreach (var zone in negativeZones) if (zone) zone.canPass = false;
            foreach (var light in negativeLights) if (light) light.SetLight(false);
        }

        /// <summary>Closes the positive zones; the lights stay as they are.</summary>
        public void End()
        {
            foreach (var zone in positiveZones) if (zone) zone.canPass = false;
        }
    }

    public PhaseType type;
    public Phase[] phases = [];
    public JunctionTrigger[] triggers = [];
    public float phaseInterval = 5f;
    private float m_PhaseTimer;
    private bool m_PhaseEnded;
    private int m_CurrentPhase;

    /// <summary>Index of the current phase.</summary>
    public int CurrentPhase => m_CurrentPhase;

    /// <summary>Game seconds since the current phase began.</summary>
    public float PhaseTimer => m_PhaseTimer;

    /// <inheritdoc />
    protected override void StartSection()
    {
        base.StartSection();
        if (phases.Length > 0) phases[0].Enable();
        foreach (var trigger in triggers)
            if (trigger) trigger.junction = this;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        // With no phase there is nothing to cycle.
        if (type != PhaseType.Timed || phases.Length == 0) return;
        m_PhaseTimer += Time.DeltaTime;
        if (!m_PhaseEnded && m_PhaseTimer > phaseInterval * 0.5f) EndPhase();
        if (m_PhaseTimer > phaseInterval) ChangePhase();
    }

    /// <summary>Closes the current phase's positive zones.</summary>
    public void EndPhase()
    {
        m_PhaseEnded = true;
        if (phases.Length > 0) phases[m_CurrentPhase].End();
    }

    /// <summary>Starts the next phase (after the last comes the first) with its timer at 0.</summary>
    public void ChangePhase()
    {
        m_PhaseTimer = 0f;
        m_PhaseEnded = false;
        if (phases.Length == 0) return;
        m_CurrentPhase = (m_CurrentPhase + 1) % phases.Length;
        phases[m_CurrentPhase].Enable();
    }

    /// <summary>The next phase, unless two trains hold the junction.</summary>
    public void TryChangePhase()
    {
        if (!HasActiveTrains()) ChangePhase();
    }
}

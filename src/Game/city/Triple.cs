/// <summary>A yes / no / unsure value: the expectation for the next turn.</summary>
[Serializable]
public class Triple
{
    public bool m_yes;
    public bool m_no;
    public bool m_unsure;

    public Triple() => m_unsure = true;

    /// <summary>
    /// Exactly one flag ends up set: false gives No, not Unsure.
    /// </summary>
    public Triple(bool yesValue)
    {
        m_yes = yesValue;
        m_no = !yesValue;
        m_unsure = false;
    }

    /// <summary>
    /// Each read builds a new instance, so changing one through its setters leaves later reads
    /// unaffected.
    /// </summary>
    public static Triple Yes => new(true);
    public static Triple No => new(false);
    public static Triple Unsure => new();

    public bool yes
    {
        get => m_yes;
        // Writing false gives Unsure, not No, even when the value was No before.
        set { m_yes = value; m_no = false; m_unsure = !value; }
    }

    public bool no
    {
        get => m_no;
        set { m_no = value; m_yes = false; m_unsure = !value; }
    }

    public bool unsure
    {
        get => m_unsure;
        set { m_yes = false; m_no = false; m_unsure = value; }
    }

    public static bool operator ==(Triple? a, Triple? b)
    {
        if (ReferenceEquals(a, b)) return true;
        // Two nulls have already returned true above, so one null here means unequal; "is null"
        // avoids calling this operator again.
        if (a is null || b is null) return false;
        return a.m_yes == b.m_yes && a.m_no == b.m_no && a.m_unsure == b.m_unsure;
    }

    public static bool operator !=(Triple? a, Triple? b) => !(a == b);

    /// <summary>
    /// A null or another type fails the pattern and gives false.
    /// </summary>
    public override bool Equals(object? obj) => obj is Triple other && this == other;

    public override int GetHashCode() => base.GetHashCode();

    public override string ToString() => m_yes ? "Yes" : m_no ? "No" : "Unsure";
}

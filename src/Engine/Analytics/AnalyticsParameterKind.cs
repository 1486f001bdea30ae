namespace Engine.Analytics;

/// <summary>The value kinds the mobile analytics SDK takes.</summary>
public enum AnalyticsParameterKind
{
    /// <summary>A 64-bit integer.</summary>
    Integer,

    /// <summary>A floating-point number.</summary>
    Floating,

    /// <summary>A text.</summary>
    Text,
}

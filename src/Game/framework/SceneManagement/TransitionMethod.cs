namespace Mox.SceneManagement;

/// <summary>Transition style of a scene switch; None fades in zero time. Deprecated: every transition fades, a duration of 0 is instant.</summary>
public enum TransitionMethod
{
    Default = 0,
    Tween = 1,
    None = 2,
}

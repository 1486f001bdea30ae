using Engine.UI.Events;
using Engine.UI;

namespace Mox;

/// <summary>A layer that catches taps and announces when it covers the screen (enabled) and when it stops (disabled).</summary>
public class CanvasBlocker : Behaviour, IPointerClickHandler
{
    private static SafeEvent<Action<bool>>? locked { get => FrameworkWorld.Current.CanvasLocked; set => FrameworkWorld.Current.CanvasLocked = value; }
    private static SafeEvent<Action>? clicked { get => FrameworkWorld.Current.CanvasBlockerClick; set => FrameworkWorld.Current.CanvasBlockerClick = value; }

    /// <summary>A blocker began (true) or stopped (false) covering the screen.</summary>
    public static event Action<bool> OnCanvasLocked { add => locked += value; remove => locked -= value; }

    /// <summary>A blocker was tapped.</summary>
    public static event Action OnClick { add => clicked += value; remove => clicked -= value; }

    /// <inheritdoc />
    protected override void OnEnabled() => locked?.Invoke(true);

    /// <inheritdoc />
    protected override void OnDisabled() => locked?.Invoke(false);

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData data) => clicked?.Invoke();
}

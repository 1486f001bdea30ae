using Engine.Core;
using Engine.Maths;
using Engine.UI.Drawing;
using Engine.UI.Events;

namespace Engine.UI.Widgets;

/// <summary>Base of the controls the pointer works: an interactable switch and colour tints of a target graphic for each state.</summary>
public abstract class Selectable : UiBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    private static List<Selectable> EnabledSelectables => EngineWorld.Current.Selectables;
    private bool _interactable = true;
    private Graphic? _targetGraphic;
    private bool _hovered, _pressed;

    /// <summary>Whether the control reacts to the pointer (canvas groups above may still lock it).</summary>
    public bool Interactable
    {
        get => _interactable;
        set { _interactable = value; RefreshState(); }
    }

    /// <summary>How the state is shown.</summary>
    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;

    /// <summary>The tints of the states.</summary>
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic tinted by the state; the graphic on the same entity when not set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic.IsAlive() ? _targetGraphic : GetComponent<Graphic>();
        set { _targetGraphic = value; RefreshState(); }
    }

    /// <summary>True while the pointer is over the control.</summary>
    public bool IsPointerInside => _hovered;

    /// <summary>True while the control is held pressed.</summary>
    public bool IsPressed => _pressed;

    /// <summary>Interactable, and no canvas group above forbids it.</summary>
    public bool IsInteractable()
    {
        if (!_interactable) return false;
        CanvasGroup.Evaluate(Transform, out _, out bool groups, out _);
        return groups;
    }

    /// <summary>The state shown now.</summary>
    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pressed) return SelectionState.Pressed;
            return _hovered ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>Applies the tint of the current state to the target graphic.</summary>
    protected void RefreshState()
    {
        if (IsDestroyed || Transition != SelectableTransition.ColorTint) return;
        var g = TargetGraphic;
        if (g is null) return;
        var cb = Colors;
        Color c = CurrentState switch
        {
            SelectionState.Disabled => cb.DisabledColor,
            SelectionState.Pressed => cb.PressedColor,
            SelectionState.Highlighted => cb.HighlightedColor,
            _ => cb.NormalColor,
        };
        g.TransitionColor = c * cb.ColorMultiplier;
    }

    internal static void RefreshAll()
    {
        EnabledSelectables.RemoveAll(static s => s.IsDestroyed || !s.IsActiveAndEnabled);
        foreach (var s in EnabledSelectables) s.RefreshState();
    }

    /// <summary>A copy starts neither hovered nor pressed; controls also give the copy event lists of its own.</summary>
    protected internal override void OnCloned(Component original)
    {
        _hovered = _pressed = false;
    }

    /// <inheritdoc />
    protected internal override void OnEnabled()
    {
        if (!EnabledSelectables.Contains(this)) EnabledSelectables.Add(this);
        UiSystem.EnsureRegistered();
        RefreshState();
    }

    /// <inheritdoc />
    protected internal override void OnDisabled()
    {
        EnabledSelectables.Remove(this);
        _hovered = _pressed = false;
        if (Transition == SelectableTransition.ColorTint && TargetGraphic is { } g) g.TransitionColor = Colors.NormalColor * Colors.ColorMultiplier;
    }

    /// <inheritdoc />
    public virtual void OnPointerEnter(PointerEventData eventData) { _hovered = true; RefreshState(); }

    /// <inheritdoc />
    public virtual void OnPointerExit(PointerEventData eventData) { _hovered = false; RefreshState(); }

    /// <inheritdoc />
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        if (IsInteractable()) eventData.EventSystem?.SetSelectedEntity(Entity, eventData);
        _pressed = true;
        RefreshState();
    }

    /// <inheritdoc />
    public virtual void OnSelect(UiEventData eventData) { }

    /// <inheritdoc />
    public virtual void OnDeselect(UiEventData eventData) { }

    /// <inheritdoc />
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        _pressed = false;
        RefreshState();
    }
}

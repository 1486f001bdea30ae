using Engine.Core;
using Engine.Maths;
using Engine.UI.Drawing;
using Engine.UI.Events;

namespace Engine.UI.Widgets;

/// <summary>An on/off control: a click flips <see cref="IsOn"/>, the checkmark graphic shows only while on, <see cref="OnValueChanged"/> reports changes.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private Graphic? _graphic;
    private ToggleGroup? _group;

    /// <summary>Raised with the new state whenever it changes.</summary>
    public UiEvent<bool> OnValueChanged { get; private set; } = new();

    /// <summary>The checkmark: fully shown while on, hidden while off.</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set { _graphic = value; PlayEffect(); }
    }

    /// <summary>The group that keeps one toggle on.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            if (value is null) return;
            value.Register(this);
            if (_isOn) value.NotifyToggleOn(this, true);
        }
    }

    /// <summary>The state; setting a new value raises <see cref="OnValueChanged"/>.</summary>
    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>Sets the state without raising <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        if (!value && _group is not null && !_group.AllowSwitchOff && !_group.AnyTogglesOnExcept(this))
        {
            // The last toggle of a group that must keep one on stays on.
            PlayEffect();
            return;
        }
        _isOn = value;
        if (value) _group?.NotifyToggleOn(this, notify);
        PlayEffect();
        if (notify) OnValueChanged.Invoke(value);
    }

    internal void SetFromGroup(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        PlayEffect();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void PlayEffect()
    {
        if (!_graphic.IsAlive()) return;
        var c = _graphic.TransitionColor;
        _graphic.TransitionColor = new Color(c.R, c.G, c.B, _isOn ? 1f : 0f);
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !_isOn;
    }

    /// <inheritdoc />
    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        PlayEffect();
    }

    /// <inheritdoc />
    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        OnValueChanged = ((Toggle)original).OnValueChanged.Copy();
        _group?.Register(this);
    }

    /// <inheritdoc />
    protected internal override void OnDestroyed() => _group?.Unregister(this);
}

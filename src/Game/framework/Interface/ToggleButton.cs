using Engine.Animation;
using Engine.UI.Widgets;
using Engine.UI;

namespace Mox;

/// <summary>Base of a settings toggle around the toggle widget on its object: it hears the widget's changes, animates in real time and is centred on its pivot.</summary>
public abstract class ToggleButton : Behaviour
{
    /// <summary>The toggle widget on this object.</summary>
    public Toggle? toggle;

    /// <summary>This object's rectangle.</summary>
    public RectTransform? rectTransform;

    /// <summary>Whether the set-up moves the pivot to the centre (the rectangle stays in place).</summary>
    public bool center_pivot = true;

    /// <inheritdoc />
    protected override void OnCreated() => SetUp();

    /// <summary>Finds the rectangle and the toggle, hears the toggle's changes, runs an animator on this object in real time, and centres the pivot when asked.</summary>
    protected virtual void SetUp()
    {
        rectTransform = GetComponent<RectTransform>();
        toggle = GetComponent<Toggle>();
        toggle?.OnValueChanged.AddListener(OnValueChanged);
        if (GetComponent<Animator>() is { } animator) animator.UnscaledTime = true;
        if (center_pivot && rectTransform is not null) RectTransformUtils.CenterPivot(rectTransform);
    }

    /// <summary>Called with the toggle's new state at every change.</summary>
    public abstract void OnValueChanged(bool param);

    /// <summary>Sets the toggle's state; a change calls <see cref="OnValueChanged"/>.</summary>
    public void SetToggle(bool param)
    {
        if (toggle is not null) toggle.IsOn = param;
    }
}

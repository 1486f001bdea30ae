using Engine.Animation;
using Engine.UI.Widgets;
using Engine.UI;

namespace Mox;

/// <summary>Base of the framework's buttons: <see cref="OnButtonClick"/> runs on each click of the button on the same object.</summary>
public abstract class ButtonClickHandler : Behaviour
{
    /// <summary>Moves the pivot to the centre when created, without moving the rectangle.</summary>
    public bool center_pivot = true;

    /// <summary>The button on the object.</summary>
    protected Button? button;

    /// <summary>The object's rectangle.</summary>
    protected RectTransform? rectTransform;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        rectTransform = Transform as RectTransform;
        button = GetComponent<Button>() ?? Entity.AddComponent<Button>();
        button.OnClick.AddListener(OnButtonClick);
        // The button's own animation must play while the game is paused.
        if (GetComponent<Animator>() is { } animator) animator.UnscaledTime = true;
        if (center_pivot && rectTransform is not null) RectTransformUtils.CenterPivot(rectTransform);
    }

    /// <summary>What a click does.</summary>
    public abstract void OnButtonClick();
}

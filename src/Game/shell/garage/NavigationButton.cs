using Engine.UI.Widgets;

namespace ShopGarage;

/// <summary>One of the garage's arrow buttons: it reports its clicks and can be made not interactable at the end of a kind's run.</summary>
public class NavigationButton : Behaviour
{
    /// <summary>The button on the same object.</summary>
    public Button? _button;

    /// <summary>Raised on every click.</summary>
    public event Action? Clicked;

    /// <summary>Whether the button can be pressed.</summary>
    public bool IsInteractable => _button && _button!.Interactable;

    /// <inheritdoc />
    protected override void OnCreated() => Init();

    /// <inheritdoc />
    protected override void OnEnabled() => SubscribeEvents();

    /// <inheritdoc />
    protected override void OnDisabled() => UnsubscribeEvents();

    /// <summary>Finds the button.</summary>
    public virtual void Init() => _button = GetComponent<Button>();

    /// <summary>Listens to the button's clicks.</summary>
    public virtual void SubscribeEvents() => _button?.OnClick.AddListener(OnClicked);

    /// <summary>Stops listening to the button's clicks.</summary>
    public virtual void UnsubscribeEvents() => _button?.OnClick.RemoveListener(OnClicked);

    /// <summary>Raises <see cref="Clicked"/>.</summary>
    public void OnClicked() => Clicked?.Invoke();

    /// <summary>Makes the button pressable or not.</summary>
    public void ChangeInteraction(bool interactable)
    {
        if (_button) _button!.Interactable = interactable;
    }
}

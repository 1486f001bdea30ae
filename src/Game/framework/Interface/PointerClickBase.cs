using Engine.UI.Events;
using Engine.UI.Widgets;
using Engine.UI;

namespace Mox;

/// <summary>Base of the framework's tap receivers: a tap reaches <see cref="Click"/> unless a selectable on the object is not interactable.</summary>
public abstract class PointerClickBase : Behaviour, IPointerClickHandler
{
    /// <summary>The selectable widget on the same object, if any.</summary>
    protected Selectable? selectable;

    /// <inheritdoc />
    protected override void OnCreated() => selectable = GetComponent<Selectable>();

    /// <summary>A tap on the object.</summary>
    public virtual void OnPointerClick(PointerEventData data)
    {
        if (selectable is null || selectable.IsInteractable()) Click(data);
    }

    /// <summary>What a tap does.</summary>
    public abstract void Click(PointerEventData data);
}

using Engine.Core;
using Engine.UI.Layout;

namespace Engine.UI;

/// <summary>Base of the UI components: adding one gives the entity a <see cref="UI.RectTransform"/>.</summary>
public abstract class UiBehaviour : Behaviour
{
    internal override void Attach(Entity entity)
    {
        base.Attach(entity);
        RectTransform.Ensure(entity);
    }

    /// <summary>The entity's UI rectangle.</summary>
    public RectTransform RectTransform => RectTransform.Ensure(Entity);

    // What a layout reads counts only while it is on.
    internal override void OnEnabledStateChanged()
    {
        if (this is ILayoutElement or ILayoutController) UiSystem.LayoutChanged(RectTransform);
    }

    /// <summary>Sets a value a layout reads: a real change lays out again what it reaches.</summary>
    private protected void SetLayoutValue<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        UiSystem.LayoutChanged(RectTransform);
    }
}

using Engine.Core;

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
}

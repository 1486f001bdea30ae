namespace Engine.UI.Layout;

/// <summary>A layout controller that places its children (run after the entity's own size fitters).</summary>
public interface ILayoutGroup : ILayoutController
{
}

namespace Engine.UI.Events;

/// <summary>Marks a component that receives UI events; events go to the first entity from the hit one upwards that has an enabled receiver.</summary>
public interface IUiEventHandler
{
}

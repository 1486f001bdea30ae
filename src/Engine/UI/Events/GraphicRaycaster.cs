using Engine.Core;

namespace Engine.UI.Events;

/// <summary>Lets the event system hit the graphics of the canvas on the same entity; a canvas without one only displays.</summary>
public sealed class GraphicRaycaster : Behaviour
{
}

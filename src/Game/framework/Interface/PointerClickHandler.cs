using Engine.UI.Events;
using Engine.UI;

namespace Mox;

/// <summary>A tap receiver that raises an event with the tap data.</summary>
public class PointerClickHandler : PointerClickBase
{
    /// <summary>Raised on each tap that reaches the handler.</summary>
    public event Action<PointerEventData>? click;

    /// <summary>Subscribes a callback and returns the handler, so calls chain.</summary>
    public PointerClickHandler OnClick(Action<PointerEventData> callback)
    {
        click += callback;
        return this;
    }

    /// <inheritdoc />
    public override void Click(PointerEventData data) => click?.Invoke(data);
}

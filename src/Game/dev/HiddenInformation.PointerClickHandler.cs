using Engine.UI.Events;

namespace Mox;

public sealed partial class HiddenInformation
{
    /// <summary>A tap receiver that raises <see cref="click"/> when it has listeners; nothing in the app uses it.</summary>
    public sealed class PointerClickHandler : Behaviour, IPointerClickHandler
    {
        /// <summary>Raised on each tap that reaches the receiver.</summary>
        public event Action<PointerEventData>? click;

        /// <summary>Adds a listener and returns the receiver, so calls chain.</summary>
        public PointerClickHandler OnClick(Action<PointerEventData> listener)
        {
            click += listener;
            return this;
        }

        /// <inheritdoc />
        public void OnPointerClick(PointerEventData eventData) => click?.Invoke(eventData);
    }
}

/// <summary>An interface coin of the display. Not built yet: its flight to the coin counter.</summary>
public class CoinUI : Behaviour
{
    /// <summary>Not built yet: the flight to the coin counter; runs the action at once, when one is given, and changes no balance.</summary>
    public void MoveToCoinsUI(Action? onCompleteAction) => onCompleteAction?.Invoke();
}

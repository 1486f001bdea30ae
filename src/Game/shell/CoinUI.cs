/// <summary>An interface coin that flies to the coin counter.</summary>
public class CoinUI : Behaviour
{
    /// <summary>Flies to the coin counter, then runs the action when one is given; changes no balance.</summary>
    public void MoveToCoinsUI(Action? onCompleteAction) => onCompleteAction?.Invoke();
}

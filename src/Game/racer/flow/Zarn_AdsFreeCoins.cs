/// <summary>The free-coins panel: it stays only when the settings ask for it and the internet check finds a connection.</summary>
public sealed class Zarn_AdsFreeCoins : Behaviour
{
    private Zarn_CheckInternetConnection? _check;

    protected override void OnStarted()
    {
        if (!Zarn_Properties.Instance.useAdsForFreeCoins)
        {
            Enabled = false;
            Entity.SetActive(false);
            return;
        }
        _check = Zarn_CheckInternetConnection.Instance;
        Follow();
    }

    // The check answers in the background: the panel waits for it rather than stopping the menu.
    protected override void OnUpdate() => Follow();

    private void Follow()
    {
        if (_check is null) return;
        if (_check.IsAlive() && !_check.checkDone) return;
        bool connected = _check.IsAlive() && _check.hasConnection;
        _check = null;
        if (!connected) Entity.SetActive(false);
    }
}

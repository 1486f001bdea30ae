using Game.Racer;

/// <summary>
/// Not built yet: the player car's run state (speed, battery, coins, near misses); only the battery and the coins of the
/// run are here, and the run's coins are banked when the car goes away.
/// </summary>
public sealed class Zarn_PlayerHandler : Behaviour
{
    public int totalCoins;
    public float totalEnergy = 100f;

    private readonly RacerCoinBank _bank = new();

    protected override void OnDisabled() => _bank.BankUpTo(totalCoins);
}

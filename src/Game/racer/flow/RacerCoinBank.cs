namespace Game.Racer;

/// <summary>Banks a run's coins into the saved balance once each, however often the car is disabled and enabled again.</summary>
public sealed class RacerCoinBank
{
    /// <summary>Coins of the run already in the saved balance.</summary>
    public int Banked { get; private set; }

    /// <summary>Adds to the balance what the run has collected beyond what is banked already, and saves it.</summary>
    public void BankUpTo(int runCoins)
    {
        int fresh = runCoins - Banked;
        if (fresh <= 0) return;
        RacerKeys.AddCoins(fresh);
        Banked = runCoins;
    }
}

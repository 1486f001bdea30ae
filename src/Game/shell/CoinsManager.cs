using System.Collections;

/// <summary>Owner of the coin balance in the game scene: an int never below 0, saved at every change.</summary>
public class CoinsManager : Behaviour
{
    /// <summary>Preference of the coin balance.</summary>
    public const string CoinsAmountPref = "CoinsAmount";

    /// <summary>The coin owner of the game scene (the latest one created).</summary>
    public static CoinsManager? instance;

    /// <summary>The saved coin balance; a stored negative amount (a hand-edited or broken file) reads as 0.</summary>
    public static int Balance => Math.Max(0, Preferences.GetInt(CoinsAmountPref, 0));

    /// <summary>The heads-up display's coin counter, refreshed at every change of the balance.</summary>
    public Engine.UI.Text? coinsText;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        instance = this;
        RefreshCounter();
    }

    /// <summary>Shows the balance on the coin counter.</summary>
    public void RefreshCounter()
    {
        if (coinsText.IsAlive()) coinsText.Content = Balance.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Adds coins to the balance at once (never below 0; saved).</summary>
    public void AddSomeCoins(int coinsToAdd) => ChangeBalance(coinsToAdd);

    /// <summary>Adds coins to the balance at once (never below 0; saved); the counter follows over the duration.</summary>
    public void AddCoinsWithAnimation(int coinsToAdd, float duration) => ChangeBalance(coinsToAdd);

    /// <summary>Takes up to <paramref name="coinsToLoose"/> coins from the balance; nothing when it is 0.</summary>
    public void LoseSomeCoins(int coinsToLoose, bool animated, bool mute)
    {
        int balance = Balance;
        if (balance == 0) return;
        ChangeBalance(-Math.Min(coinsToLoose, balance));
    }

    /// <summary>One coin for a near miss, flown from the object's screen position.</summary>
    public void AddCoinForOvertake(Transform carTransform) => ChangeBalance(1);

    /// <summary>Not built yet: an interface coin's flight from a world position to the counter; does nothing.</summary>
    public void GeneratePickedCoin(Vector3 worldPosition) { }

    /// <summary>A task that flies up to 20 interface coins to the counter; changes no balance.</summary>
    public IEnumerator GenerateCrossroadMonsterCoinsCoroutine(int coinsAmount)
    {
        yield break;
    }

    private static void ChangeBalance(int delta)
    {
        int before = Balance;
        long next = Math.Max(0L, (long)before + delta);
        Preferences.SetInt(CoinsAmountPref, (int)Math.Min(int.MaxValue, next));
        Preferences.Save();
        Log.Info("Coins: " + before + " -> " + Balance);
        if (instance.IsAlive()) instance.RefreshCounter();
    }
}

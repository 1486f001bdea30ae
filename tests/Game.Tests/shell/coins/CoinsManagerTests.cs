/*
 * Checks how CoinsManager treats a negative stored balance: each case stores -50, creates the
 * manager on a bare entity, applies one change and compares Balance.
 */
namespace Game.Tests.Shell;

public class CoinsManagerTests : GameFixture
{
    /// <summary>
    /// With -50 read as 0, adding 5 gives 5 rather than -45, and losing 10 stays at 0.
    /// </summary>
    [Theory]
    [InlineData("none", 0)]
    [InlineData("add 5", 5)]
    [InlineData("lose 10", 0)]
    [InlineData("overtake", 1)]
    public void AStoredNegativeBalanceReadsAsZeroAndCountsOnFromThere(string change, int expected)
    {
        Preferences.SetInt(CoinsManager.CoinsAmountPref, -50);
        var coins = new Entity("Coins").AddComponent<CoinsManager>();

        switch (change)
        {
            case "add 5": coins.AddSomeCoins(5); break;
            case "lose 10": coins.LoseSomeCoins(10, false, true); break;
            case "overtake": coins.AddCoinForOvertake(coins.Transform); break;
        }

        Assert.Equal(expected, CoinsManager.Balance);
        // A gain is saved from 0; a loss at 0 changes nothing, so nothing is written.
        if (expected > 0)
            Assert.Equal(expected, Preferences.GetInt(CoinsManager.CoinsAmountPref));
    }
}

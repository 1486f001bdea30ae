/*
 * Drives the racer's main menu through its public methods and reads the result from its buttons,
 * its texts and the saved preferences. Menu() builds a wired menu around a list of car prices and
 * starts it, and Buttons() reports which of the three showroom signs is lit. Anything the menu
 * reads at start-up, such as a saved car index or a paused listener, must be set before Menu() is
 * called, while balances for a purchase are set after it. Several tests call Preferences.Reload
 * first, so that they judge what was saved.
 */
using Engine.Audio;
using Engine.UI.Texts;
using Game.Racer;

namespace Game.Tests.Racer;

public sealed class MenuShowroomTests : RacerFixture
{
    /// <summary>
    /// Both fields are null until Menu() has run, so Buttons() and anything else that uses them
    /// must come after it.
    /// </summary>
    private Zarn_MenuHandlerMainMenu _menu = null!;
    private Zarn_Error _error = null!;

    // A menu with its showroom buttons and a message panel, started with a car list of these prices.
    private Zarn_MenuHandlerMainMenu Menu(params float[] prices)
    {
        UseProperties();
        UseCars(prices);
        var holder = new Entity("Menu");
        // Kept inactive until the references below are assigned, so that the menu starts with its
        // buttons, texts and turntable spot in place. Activating it earlier would start it half
        // wired.
        holder.SetActive(false);
        _menu = holder.AddComponent<Zarn_MenuHandlerMainMenu>();
        _menu.selectButton = new Entity("Select");
        _menu.buyThisVehicle = new Entity("Buy");
        _menu.cantSelectThisVehicle = new Entity("CantSelect");
        _menu.priceText = new Entity("Price").AddComponent<Text>();
        _menu.coinsText = new Entity("Coins").AddComponent<Text>();
        _menu.spawnTransform = new Entity("Spot").Transform;
        var panel = new Entity("Error");
        _error = panel.AddComponent<Zarn_Error>();
        _error.infoText = panel.AddComponent<Text>();
        // The message panel starts hidden, so finding it active later proves that the menu opened
        // it.
        panel.SetActive(false);
        holder.SetActive(true);
        Host.Step();
        return _menu;
    }

    /// <summary>
    /// The order is buy, select, cannot select. For example (true, false, false) means that the car
    /// in front is for sale.
    /// </summary>
    private (bool Buy, bool Select, bool Cant) Buttons() =>
        (_menu.buyThisVehicle!.ActiveSelf, _menu.selectButton!.ActiveSelf, _menu.cantSelectThisVehicle!.ActiveSelf);

    [Fact]
    public void FirstStartWritesTheCoinAndSoundKeysAndSetsTheRacersTime()
    {
        Menu(0f);
        Preferences.Reload();
        Assert.True(Preferences.HasKey(RacerKeys.PlayerCoins));
        // The default of -1 tells a missing key from a stored 0, so the assert fails if start-up
        // did not write the value.
        Assert.Equal(0, Preferences.GetInt(RacerKeys.PlayerCoins, -1));
        Assert.Equal(0, Preferences.GetInt(RacerKeys.PlayerVolume, -1));
        Assert.True(_menu.soundsOn);
        Assert.Equal(1.2f, Time.TimeScale);
    }

    [Fact]
    public void MenuLiftsTheListenerPauseThatAGameOverLeft()
    {
        // Must precede Menu(), because start-up is what has to clear it.
        AudioListener.Pause = true;
        Menu(0f);
        Assert.False(AudioListener.Pause);
    }

    [Theory]
    [InlineData(true, 100000)]
    [InlineData(false, 42)]
    public void TestMoneyActsOnlyInADevelopmentBuild(bool development, int expected)
    {
        // The testing flag is on in both rows, so the build kind alone decides: a development
        // build raises the balance to 100000, any other keeps the saved 42.
        PlatformProfile.Configure(RuntimePlatform.Android, development);
        Preferences.SetInt(RacerKeys.PlayerCoins, 42);
        Resources.Register(Zarn_Properties.ResourceName, new Zarn_Properties { _1MMoneyForTesting = true });
        UseCars(0f);
        var holder = new Entity("Menu");
        holder.SetActive(false);
        // Assembled by hand because Menu() calls UseProperties itself. The buttons and texts stay
        // unassigned, so start-up also has to cope with their absence.
        holder.AddComponent<Zarn_MenuHandlerMainMenu>();
        holder.SetActive(true);
        Host.Step();
        Assert.Equal(expected, RacerKeys.Coins);
    }

    [Fact]
    public void EachCarIsCopiedOntoTheTurntableSwitchedOffAndHidden()
    {
        Menu(0f, 500f, 900f);
        Assert.Equal(3, _menu.spawnedPlayerVehicles.Count);
        Assert.All(_menu.spawnedPlayerVehicles, car =>
        {
            Assert.False(car.ActiveSelf);
            // The list must match exactly: a copy that got the message twice, or got another one
            // as well, fails.
            Assert.Equal(["DisableController"], MessagesOf(car));
        });
    }

    [Fact]
    public void BuyingWithTooFewCoinsSaysHowManyAreMissingAndSavesNothing()
    {
        Menu(0f, 1500f);
        // Set after start-up, so BuyVehicle must read the current balance. The shortfall is 1500 -
        // 1000 = 500, the number in the message.
        Preferences.SetInt(RacerKeys.PlayerCoins, 1000);
        _menu.positiveCarIndex();
        Assert.Equal((true, false, false), Buttons());
        Assert.Equal("1500", _menu.priceText!.Content);

        _menu.BuyVehicle();

        // The message may sit on a separate content entity. When none is assigned, the panel
        // entity itself is what gets shown.
        Assert.True(_error.content is null ? _error.Entity.ActiveSelf : _error.content.ActiveSelf);
        Assert.Equal("You have to earn 500 tokens too.", _error.infoText!.Content);
        Assert.Equal(1000, RacerKeys.Coins);
        Assert.False(Preferences.HasKey(RacerKeys.OwnedCar(1)));
        // The message goes away by itself, with no call to close it, within these 3.5 seconds.
        Host.StepSeconds(3.5f);
        Assert.False(_error.Entity.ActiveSelf);
    }

    [Fact]
    public void BuyingPaysTheWholePriceFromTheRacersCoinsAndOwnsTheCarAtOnce()
    {
        Menu(0f, 750.5f);
        Preferences.SetInt(RacerKeys.PlayerCoins, 1000);
        // A similarly named key that the purchase must leave alone; it still has to read 7 at the
        // end.
        Preferences.SetInt("CoinsAmount", 7);
        _menu.positiveCarIndex();

        _menu.BuyVehicle();

        Assert.Equal((false, true, false), Buttons());
        Preferences.Reload();
        // Coins are stored as whole numbers: 1000 - 750.5 leaves 249.5, and the saved balance is
        // 250.
        Assert.Equal(250, Preferences.GetInt(RacerKeys.PlayerCoins));
        Assert.Equal(1, Preferences.GetInt(RacerKeys.OwnedCar(1)));
        Assert.Equal(7, Preferences.GetInt("CoinsAmount"));
    }

    [Fact]
    public void BrowsingWrapsAroundBothEndsAndShowsOnlyTheCarInFront()
    {
        Menu(0f, 10f, 20f);
        _menu.ShowroomMenu();
        Assert.True(_menu.spawnedPlayerVehicles[0].ActiveSelf);

        // With three cars, stepping back from index 0 lands on 2, and stepping forward from 2
        // returns to 0.
        _menu.negativeCarIndex();
        Assert.Equal(2, _menu.vehicleIndex);
        Assert.Equal([false, false, true], _menu.spawnedPlayerVehicles.Select(c => c.ActiveSelf));

        _menu.positiveCarIndex();
        Assert.Equal(0, _menu.vehicleIndex);
        Assert.Equal([true, false, false], _menu.spawnedPlayerVehicles.Select(c => c.ActiveSelf));
    }

    /// <summary>
    /// Mode 1 goes by the highway flag and mode 2 by the arena flag. Mode 0 refuses nothing, even
    /// with both flags off.
    /// </summary>
    [Theory]
    [InlineData(1, false, true, true)]
    [InlineData(1, true, false, false)]
    [InlineData(2, true, false, true)]
    [InlineData(0, false, false, false)]
    public void AnOwnedCarTheModeRefusesShowsTheCannotSelectSign(int mode, bool highway, bool arena, bool refused)
    {
        Menu(0f);
        var record = Zarn_PlayerVehicles.Instance.vehicles[0];
        record.selectableForHighway = highway;
        record.selectableForArena = arena;
        _menu.SelectMode(mode);
        // The flags and the mode changed after the menu started, so SpawnCar is called to work out
        // the signs again.
        _menu.SpawnCar();
        Assert.Equal((false, !refused, refused), Buttons());
        Assert.Equal(mode, Preferences.GetInt(RacerKeys.ModeIndex));
    }

    [Fact]
    public void SelectingSavesTheCarAndTheMenuStartsOnItNextTime()
    {
        Menu(0f, 0f, 0f);
        _menu.positiveCarIndex();
        _menu.positiveCarIndex();
        _menu.SelectCar();
        Preferences.Reload();
        Assert.Equal(2, Preferences.GetInt(RacerKeys.SelectedVehicleIndex));
    }

    [Fact]
    public void ASavedCarBeyondTheListStartsTheShowroomOnTheLastCar()
    {
        // Index 9 does not exist in a list of two, so start-up must bring it down to 1, the last
        // valid index, instead of indexing past the end.
        Preferences.SetInt(RacerKeys.SelectedVehicleIndex, 9);
        Menu(0f, 0f);
        Assert.Equal(1, _menu.vehicleIndex);
        _menu.ShowroomMenu();
        Assert.True(_menu.spawnedPlayerVehicles[1].ActiveSelf);
    }

    [Fact]
    public void SoundSwitchFlipsTheSavedVolumeAndTheListener()
    {
        Menu(0f);
        _menu.EnableSound();
        // The saved value runs opposite to the listener volume: 1 means silent and 0 means sound
        // on.
        Assert.Equal((1, 0f, false), (Preferences.GetInt(RacerKeys.PlayerVolume), AudioListener.Volume, _menu.soundsOn));
        _menu.EnableSound();
        Assert.Equal((0, 1f, true), (Preferences.GetInt(RacerKeys.PlayerVolume), AudioListener.Volume, _menu.soundsOn));
    }

    [Fact]
    public void StartSceneLoadsTheKeptSceneAndRefusesAnUnknownOne()
    {
        Menu(0f);
        SceneDirector.Register("RacerTestPlay", 90, _ => new Entity("play content"));
        _menu.SelectScene("Nowhere");
        _menu.StartScene();
        // An unknown scene name must be logged with the name in it, not thrown, so that the menu
        // can still load the next choice.
        Assert.Contains(Errors(), e => e.Contains("Nowhere", StringComparison.Ordinal));

        _menu.SelectScene("RacerTestPlay");
        _menu.StartScene();
        // Loading is not finished when StartScene returns, so some frames pass before the active
        // scene is read.
        Host.Step(10);
        Assert.Equal("RacerTestPlay", SceneDirector.ActiveScene.Name);
    }

    [Fact]
    public void CoinCounterFollowsTheSavedBalance()
    {
        Menu(0f);
        Preferences.SetInt(RacerKeys.PlayerCoins, 321);
        // The text is refreshed by the frame, not by the write to the preferences.
        Host.Step();
        Assert.Equal("321", _menu.coinsText!.Content);
    }
}

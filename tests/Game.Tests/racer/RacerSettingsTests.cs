/*
 * Checks how the racer's settings, car list and saved preferences behave when assets are missing
 * or values are out of range, and that a run's coins are banked exactly once. Some tests leave out
 * UseProperties or UseCars on purpose: the Instance properties must then fall back to usable
 * defaults and log an error. No scene is opened; the last test spawns a car straight from the
 * list.
 */
using Game.Racer;

namespace Game.Tests.Racer;

public sealed class RacerSettingsTests : RacerFixture
{
    [Fact]
    public void MissingSettingsAssetGivesTheCodeDefaultsWithOneLoggedError()
    {
        var first = Zarn_Properties.Instance;
        // Both lookups come before the errors are counted, so a second lookup that logged again or
        // built another object would fail the test.
        var again = Zarn_Properties.Instance;

        Assert.Same(first, again);
        Assert.Equal(1.2f, first.timeScale);
        Assert.Equal(60f, first.minimumSpeedForOverSpeed);
        Assert.False(first._1MMoneyForTesting);
        Assert.Single(Errors(), e => e.Contains("Zarn_Properties", StringComparison.Ordinal));
    }

    [Fact]
    public void MissingCarListGivesAnEmptyListWithALoggedErrorAndNothingBreaksOnIt()
    {
        UseProperties();
        var cars = Zarn_PlayerVehicles.Instance;

        Assert.Empty(cars.vehicles);
        Assert.Contains(Errors(), e => e.Contains("Zarn_PlayerVehicles", StringComparison.Ordinal));
        // With no cars the index is still 0, which points at nothing; IsOwned has to answer false
        // for it and not throw.
        Assert.Equal(0, RacerKeys.SelectedVehicle(cars.vehicles.Count));
        Assert.False(cars.IsOwned(0));
    }

    /// <summary>
    /// The valid range is 0 to count - 1: with 3 cars a saved 5 becomes 2 and -4 becomes 0, each
    /// with a warning that names the key, while 1 passes silently.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 1, false)]
    [InlineData(5, 3, 2, true)]
    [InlineData(-4, 3, 0, true)]
    [InlineData(2, 1, 0, true)]
    public void SavedCarIndexOutsideTheListIsClampedAndLogged(int saved, int count, int expected, bool warned)
    {
        Preferences.SetInt(RacerKeys.SelectedVehicleIndex, saved);
        using var capture = new LogCapture();

        Assert.Equal(expected, RacerKeys.SelectedVehicle(count));
        Assert.Equal(warned, capture.Warnings.Any(w => w.Contains(RacerKeys.SelectedVehicleIndex, StringComparison.Ordinal)));
    }

    [Fact]
    public void TheRacersKeysAreItsOwn()
    {
        // Both games save to the same preferences, so a shared name would let one overwrite the
        // other's value. The lists are written out by hand: a new key has to be added here to be
        // covered.
        string[] cityKeys = ["CoinsAmount", "GraphicsQuality", "vibroEnabled", "MoxMainVolume", "TempMusicVolume"];
        string[] racerKeys = [RacerKeys.PlayerCoins, RacerKeys.PlayerVolume, RacerKeys.ControllerType, RacerKeys.LensFlares, RacerKeys.OwnedCar(0),
            RacerKeys.SelectedVehicleIndex, RacerKeys.ModeIndex, RacerKeys.SceneIndex, RacerKeys.FreeRoamPlays, RacerKeys.TotalHighwayPlays,
            RacerKeys.TotalArenaPlays, RacerKeys.TotalPlays];
        Assert.Empty(racerKeys.Intersect(cityKeys));
        Assert.Equal("OwnedCarIndex3", RacerKeys.OwnedCar(3));
    }

    [Fact]
    public void CoinsOfARunAreBankedOnceHoweverOftenTheCarIsDisabledAndEnabledAndAreOnDisk()
    {
        UseProperties();
        UseCars(0f);
        Preferences.SetInt(RacerKeys.PlayerCoins, 100);
        var car = EngineObject.Instantiate(Zarn_PlayerVehicles.Instance.vehicles[0].vehicle!);
        var handler = car.GetComponent<Zarn_PlayerHandler>()!;
        handler.totalCoins = 1234;

        car.SetActive(false);
        car.SetActive(true);
        car.SetActive(false);
        Assert.Equal(1334, RacerKeys.Coins);

        // The total rises from 1234 to 1300, so just 66 coins are new: 1334 + 66 = 1400.
        // Destroying the car must bank them as switching it off does.
        handler.totalCoins = 1300;
        car.SetActive(true);
        EngineObject.DestroyImmediate(car);
        Preferences.Reload();
        Assert.Equal(1400, Preferences.GetInt(RacerKeys.PlayerCoins));
    }
}

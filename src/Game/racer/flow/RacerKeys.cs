namespace Game.Racer;

/// <summary>The racer's saved keys: every one belongs to the racer alone, none is shared with the city game.</summary>
public static class RacerKeys
{
    public const string PlayerCoins = "PlayerCoins";
    public const string PlayerVolume = "PlayerVolume";
    public const string ControllerType = "ControllerType";
    public const string LensFlares = "LensFlares";
    public const string OwnedCarIndex = "OwnedCarIndex";
    public const string SelectedVehicleIndex = "SelectedVehicleIndex";
    public const string ModeIndex = "ModeIndex";
    public const string SceneIndex = "SceneIndex";
    public const string FreeRoamPlays = "FreeRoamPlays";
    public const string TotalHighwayPlays = "TotalHighwayPlays";
    public const string TotalArenaPlays = "TotalArenaPlays";
    public const string TotalPlays = "TotalPlays";

    /// <summary>The presence key that marks a bought car.</summary>
    public static string OwnedCar(int carIndex) => OwnedCarIndex + carIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The racer's coin balance (0 when never saved).</summary>
    public static int Coins => Preferences.GetInt(PlayerCoins, 0);

    /// <summary>Adds one to a play counter and saves it at once.</summary>
    public static void CountPlay(string counter)
    {
        Preferences.SetInt(counter, Preferences.GetInt(counter, 0) + 1);
        Preferences.Save();
    }

    /// <summary>Adds coins to the balance and saves it at once, so a crash of the app later keeps them.</summary>
    public static void AddCoins(int amount)
    {
        if (amount == 0) return;
        Preferences.SetInt(PlayerCoins, Coins + amount);
        Preferences.Save();
    }

    /// <summary>The saved car to spawn, kept inside the car list; a value outside it (the list was shortened, the file was edited) is logged and clamped.</summary>
    public static int SelectedVehicle(int carCount)
    {
        int saved = Preferences.GetInt(SelectedVehicleIndex, 0);
        if (carCount <= 0) return 0;
        int clamped = Math.Clamp(saved, 0, carCount - 1);
        if (clamped != saved)
            Log.Warning($"Racer: saved {SelectedVehicleIndex} {saved} is outside the {carCount} cars; car {clamped} is used");
        return clamped;
    }
}

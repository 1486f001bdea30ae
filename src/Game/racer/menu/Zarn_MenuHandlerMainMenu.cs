using System.Globalization;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI.Drawing;
using Engine.UI.Texts;
using Game.Racer;

/// <summary>
/// The racer's main menu: its panels, the coin balance, the car showroom (one car on the turntable at a time, selected or
/// bought with the racer's own coins), the chosen mode and play scene, sound, picture quality and lens flares.
/// </summary>
public sealed class Zarn_MenuHandlerMainMenu : Behaviour
{
    public Zarn_GameplayHandler.GameType _gameType;
    public Text? coinsText;
    public Text? priceText;
    public Entity? backgroundMenu;
    public Entity? entranceMenu;
    public Entity? optionsMenu;
    public Entity? graphicsMenu;
    public Entity? gameTypeMenu;
    public Entity? selectVehicleMenu;
    public Entity? showroom;
    public Entity? freeRideStagesMenu;
    public Entity? parkingStagesMenu;
    public Entity? getCoinsMenu;
    public Entity? loadingMenu;
    public Entity? selectButton;
    public Entity? cantSelectThisVehicle;
    public Entity? buyThisVehicle;
    public bool optionsMenuOn;
    public bool graphicsMenuOn;
    public bool showroomMenuOn;
    public bool soundsOn;
    public Image? soundSprite;
    public Sprite? soundsONSprite;
    public Sprite? soundsOFFSprite;
    public Entity? showroomCamera;
    public Transform? spawnTransform;
    public int vehicleIndex;
    public List<Entity> spawnedPlayerVehicles = [];

    /// <summary>The scene's menu, found on first use.</summary>
    public static Zarn_MenuHandlerMainMenu? Instance => RacerSingleton.Find<Zarn_MenuHandlerMainMenu>();

    /// <summary>The racer's coin balance.</summary>
    public int playerCoins => RacerKeys.Coins;

    protected override void OnStarted()
    {
        var settings = Zarn_Properties.Instance;
        Time.TimeScale = settings.timeScale;
        PlatformProfile.TargetFrameRate = 50;
        // A run that ended in a game over left the listener paused; the menu is where the player lands next.
        AudioListener.Pause = false;
        if (showroomCamera.IsAlive()) showroomCamera.SetActive(false);
        // The showroom's lamps show the flare switch as it stands, so the player sees what the button does.
        Game.Racer.RacerLensFlare.FollowSetting();

        var cars = Zarn_PlayerVehicles.Instance;
        vehicleIndex = RacerKeys.SelectedVehicle(cars.vehicles.Count);

        if (settings.TestMoneyActive) Preferences.SetInt(RacerKeys.PlayerCoins, 100000);
        else if (settings._1MMoneyForTesting) Log.Warning("Racer: the test-money switch is on, but acts only in a development build");
        if (!Preferences.HasKey(RacerKeys.PlayerCoins)) Preferences.SetInt(RacerKeys.PlayerCoins, 0);

        if (Preferences.HasKey(RacerKeys.PlayerVolume) && Preferences.GetInt(RacerKeys.PlayerVolume, 0) != 0) ApplySound(false);
        else
        {
            if (!Preferences.HasKey(RacerKeys.PlayerVolume)) Preferences.SetInt(RacerKeys.PlayerVolume, 0);
            ApplySound(true);
        }
        Preferences.Save();

        foreach (var record in cars.vehicles)
        {
            if (record.vehicle is null)
            {
                // A hole in the list keeps its place, so the indices of the cars after it stay theirs.
                Log.Error("Racer: a car of the list has no template");
                spawnedPlayerVehicles.Add(new Entity("Missing car"));
                spawnedPlayerVehicles[^1].SetActive(false);
                continue;
            }
            var at = spawnTransform;
            var copy = at.IsAlive() ? Instantiate(record.vehicle, at.Position, at.Rotation) : Instantiate(record.vehicle);
            copy.SendMessage("DisableController");
            copy.SetActive(false);
            spawnedPlayerVehicles.Add(copy);
        }
    }

    protected override void OnUpdate()
    {
        string coins = playerCoins.ToString(CultureInfo.InvariantCulture);
        if (coinsText.IsAlive() && coinsText.Content != coins) coinsText.Content = coins;
    }

    /// <summary>Hides every menu panel (not the background or the showroom), then shows the given one.</summary>
    public void EnableMenu(Entity? panel)
    {
        foreach (var menu in new[] { entranceMenu, optionsMenu, graphicsMenu, gameTypeMenu, selectVehicleMenu, freeRideStagesMenu, parkingStagesMenu, getCoinsMenu, loadingMenu })
            if (menu.IsAlive()) menu.SetActive(false);
        optionsMenuOn = graphicsMenuOn = false;
        if (panel.IsAlive()) panel.SetActive(true);
    }

    /// <summary>Opens or closes the options panel; opening closes the graphics panel.</summary>
    public void OptionsMenu()
    {
        optionsMenuOn = !optionsMenuOn;
        if (optionsMenu.IsAlive()) optionsMenu.SetActive(optionsMenuOn);
        if (optionsMenuOn)
        {
            graphicsMenuOn = false;
            if (graphicsMenu.IsAlive()) graphicsMenu.SetActive(false);
        }
    }

    /// <summary>Opens or closes the graphics panel; opening closes the options panel.</summary>
    public void GraphicsMenu()
    {
        graphicsMenuOn = !graphicsMenuOn;
        if (graphicsMenu.IsAlive()) graphicsMenu.SetActive(graphicsMenuOn);
        if (graphicsMenuOn)
        {
            optionsMenuOn = false;
            if (optionsMenu.IsAlive()) optionsMenu.SetActive(false);
        }
    }

    public void EnableBackground()
    {
        if (backgroundMenu.IsAlive()) backgroundMenu.SetActive(true);
    }

    public void DisableBackground()
    {
        if (backgroundMenu.IsAlive()) backgroundMenu.SetActive(false);
    }

    /// <summary>Flips the sound between on and off and saves it.</summary>
    public void EnableSound()
    {
        bool turnOn = Preferences.GetInt(RacerKeys.PlayerVolume, 0) != 0;
        Preferences.SetInt(RacerKeys.PlayerVolume, turnOn ? 0 : 1);
        Preferences.Save();
        ApplySound(turnOn);
    }

    private void ApplySound(bool on)
    {
        AudioListener.Volume = on ? 1f : 0f;
        if (soundSprite.IsAlive()) soundSprite.Sprite = on ? soundsONSprite : soundsOFFSprite;
        soundsOn = on;
    }

    /// <summary>Opens or closes the showroom together with its camera; opening shows the current car.</summary>
    public void ShowroomMenu()
    {
        showroomMenuOn = !showroomMenuOn;
        if (showroom.IsAlive()) showroom.SetActive(showroomMenuOn);
        if (showroomCamera.IsAlive()) showroomCamera.SetActive(showroomMenuOn);
        if (showroomMenuOn) SpawnCar();
    }

    /// <summary>Shows car <see cref="vehicleIndex"/> on the turntable with the button that fits it: buy, select or cannot-select.</summary>
    public void SpawnCar()
    {
        var cars = Zarn_PlayerVehicles.Instance.vehicles;
        foreach (var copy in spawnedPlayerVehicles)
            if (copy.IsAlive()) copy.SetActive(false);
        if (cars.Count == 0 || vehicleIndex < 0 || vehicleIndex >= spawnedPlayerVehicles.Count)
        {
            Show(buyThisVehicle, false);
            Show(selectButton, false);
            Show(cantSelectThisVehicle, false);
            return;
        }
        if (spawnedPlayerVehicles[vehicleIndex].IsAlive()) spawnedPlayerVehicles[vehicleIndex].SetActive(true);
        Show(buyThisVehicle, false);
        Show(selectButton, true);
        Show(cantSelectThisVehicle, false);
        var record = cars[vehicleIndex];
        if (!Zarn_PlayerVehicles.Instance.IsOwned(vehicleIndex))
        {
            Show(buyThisVehicle, true);
            Show(selectButton, false);
            if (priceText.IsAlive()) priceText.Content = record.price.ToString(CultureInfo.InvariantCulture);
            return;
        }
        bool refused = (_gameType == Zarn_GameplayHandler.GameType.arenaMode && !record.selectableForArena)
            || (_gameType == Zarn_GameplayHandler.GameType.highwayMode && !record.selectableForHighway);
        if (refused)
        {
            Show(selectButton, false);
            Show(cantSelectThisVehicle, true);
        }
    }

    private static void Show(Entity? e, bool on)
    {
        if (e.IsAlive()) e.SetActive(on);
    }

    /// <summary>The next car; after the last, the first.</summary>
    public void positiveCarIndex()
    {
        int count = spawnedPlayerVehicles.Count;
        vehicleIndex = count == 0 ? 0 : (vehicleIndex + 1) % count;
        SpawnCar();
    }

    /// <summary>The previous car; before the first, the last.</summary>
    public void negativeCarIndex()
    {
        int count = spawnedPlayerVehicles.Count;
        vehicleIndex = count == 0 ? 0 : (vehicleIndex - 1 + count) % count;
        SpawnCar();
    }

    /// <summary>Makes the car on the turntable the one to drive.</summary>
    public void SelectCar()
    {
        Preferences.SetInt(RacerKeys.SelectedVehicleIndex, vehicleIndex);
        Preferences.Save();
    }

    /// <summary>Buys the car on the turntable with the racer's coins, or says how many are still missing.</summary>
    public void BuyVehicle()
    {
        var cars = Zarn_PlayerVehicles.Instance.vehicles;
        if (vehicleIndex < 0 || vehicleIndex >= cars.Count) return;
        float price = cars[vehicleIndex].price;
        int coins = playerCoins;
        if (price > coins)
        {
            string missing = (price - coins).ToString(CultureInfo.InvariantCulture);
            if (Zarn_Error.Instance is { } panel)
            {
                panel.ShowError("You have to earn " + missing + " tokens too.", Zarn_Error.ErrorType.NotEnoughCoins);
                panel.StartTask(panel.Close());
            }
            return;
        }
        Preferences.SetInt(RacerKeys.OwnedCar(vehicleIndex), 1);
        Preferences.SetInt(RacerKeys.PlayerCoins, coins - (int)price);
        Preferences.Save();
        SpawnCar();
    }

    /// <summary>Keeps the chosen mode; modes 0 to 2 also filter the showroom.</summary>
    public void SelectMode(int i)
    {
        Preferences.SetInt(RacerKeys.ModeIndex, i);
        Preferences.Save();
        if (i is >= 0 and <= 2) _gameType = (Zarn_GameplayHandler.GameType)i;
    }

    /// <summary>Keeps the play scene to load.</summary>
    public void SelectScene(string name)
    {
        Preferences.SetString(RacerKeys.SceneIndex, name);
        Preferences.Save();
    }

    /// <summary>Loads the kept play scene.</summary>
    public void StartScene()
    {
        string name = Preferences.GetString(RacerKeys.SceneIndex, "");
        if (!SceneDirector.IsRegistered(name))
        {
            Log.Error($"Racer: no play scene '{name}' to start");
            return;
        }
        if (loadingMenu.IsAlive()) EnableMenu(loadingMenu);
        SceneDirector.LoadSceneAsync(name);
    }

    public void LowGraphics() => QualitySettings.SetQualityLevel(0);

    public void MedGraphics() => QualitySettings.SetQualityLevel(1);

    public void HighGraphics() => QualitySettings.SetQualityLevel(2);

    /// <summary>Closes the app.</summary>
    public void Exit() => PlatformProfile.Quit();
}

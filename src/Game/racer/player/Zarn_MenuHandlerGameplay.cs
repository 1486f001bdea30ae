using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Platform;
using Engine.Rendering;
using Engine.Tasks;
using Engine.UI.Drawing;
using Engine.UI.Texts;
using Engine.UI.Widgets;
using Engine.Vehicles;

/// <summary>
/// The racer's in-game display and options: battery, boost and coin read-outs refreshed 25 times a game second, the
/// over-speed bar, and the options menu with pause, sound, car reset, restart and the way back to the racer's menu.
/// </summary>
public class Zarn_MenuHandlerGameplay : Behaviour
{
    /// <summary>The saved sound switch: absent or 0 sound on, anything else muted.</summary>
    public const string VolumeKey = "PlayerVolume";

    private SteppedTask? _refresh;

    public Zarn_PlayerHandler? playerHandler;
    public ArcadeVehicle? playerCar;
    public Slider? totalEnergyBar;
    public Text? totalPointsLabel;
    public Slider? nosBar;
    public Text? enemiesLeftLabel;
    public RacerBarSlide? overSpeedBarAnimator;
    public Text? overSpeedBarText;
    public Entity? gameplayCanvas;
    public Entity? gameoverCanvas;
    public Entity? optionsMenu;
    public Image? soundSprite;
    public Sprite? soundsONSprite;
    public Sprite? soundsOFFSprite;
    public bool optionsMenuOn;
    public bool soundsOn;
    public Entity? tiltInfo;

    /// <summary>The scene's display, looked up on first use.</summary>
    public static Zarn_MenuHandlerGameplay? Instance => Game.Racer.RacerSingleton.Find<Zarn_MenuHandlerGameplay>();

    protected override void OnEnabled()
    {
        RacerScene.PlayerSpawned += OnPlayerSpawned;
        RacerScene.PlayerDied += OnPlayerDied;
        StartRefresh();
    }

    protected override void OnDisabled()
    {
        RacerScene.PlayerSpawned -= OnPlayerSpawned;
        RacerScene.PlayerDied -= OnPlayerDied;
    }

    protected override void OnStarted()
    {
        bool muted = Preferences.HasKey(VolumeKey) && Preferences.GetInt(VolumeKey) != 0;
        ApplySound(!muted);
        AudioListener.Pause = false;
        // Enabling has already started the refresh; a second routine would only read the same values twice.
        if (_refresh is null || !_refresh.IsRunning) StartRefresh();
    }

    private void StartRefresh()
    {
        StopAllTasks();
        _refresh = StartTask(Refresh());
    }

    private void OnPlayerSpawned(Zarn_PlayerHandler player)
    {
        playerHandler = player;
        playerCar = player.Entity.GetComponent<ArcadeVehicle>();
        // The steering chosen in the menu comes with the car into the play scene.
        if (Preferences.GetInt(Game.Racer.RacerKeys.ControllerType, 0) == 1) player.Entity.SendMessage("EnableAccelerometer");
    }

    private void OnPlayerDied()
    {
        gameplayCanvas?.SetActive(false);
        gameoverCanvas?.SetActive(true);
    }

    private System.Collections.IEnumerator Refresh()
    {
        while (true)
        {
            if (playerHandler.IsAlive()) RefreshNow();
            yield return new WaitSeconds(0.04f);
        }
    }

    /// <summary>How many times the read-outs were refreshed.</summary>
    internal int Refreshes { get; private set; }

    /// <summary>Brings every read-out up to date at once.</summary>
    public void RefreshNow()
    {
        if (!playerHandler.IsAlive()) return;
        Refreshes++;
        totalEnergyBar?.SetValueWithoutNotify(playerHandler.totalEnergy / 100f);
        nosBar?.SetValueWithoutNotify(playerCar.IsAlive() ? playerCar.BoostAmount / 100f : 0f);
        if (totalPointsLabel is not null) totalPointsLabel.Content = playerHandler.totalCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (enemiesLeftLabel is not null && RacerScene.Mode == 2)
        {
            var (defeated, total) = RacerScene.Run?.Enemies ?? (0, 0);
            enemiesLeftLabel.Content = defeated + "/" + total;
        }
        bool fast = playerHandler.speed >= RacerScene.MinimumSpeedForOverSpeed;
        if (overSpeedBarAnimator is not null) overSpeedBarAnimator.BarEnabled = fast;
        if (fast && overSpeedBarText is not null)
            overSpeedBarText.Content = playerHandler.overSpeedCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Opens the options menu and pauses the game, or closes it and plays on.</summary>
    public void OptionsMenu()
    {
        optionsMenuOn = !optionsMenuOn;
        if (optionsMenuOn)
        {
            EnableMenu(optionsMenu);
            Time.TimeScale = 0f;
            AudioListener.Pause = true;
        }
        else
        {
            optionsMenu?.SetActive(false);
            Time.TimeScale = RacerScene.Run?.TimeScale ?? 1.2f;
            AudioListener.Pause = false;
        }
    }

    /// <summary>Hides the options menu, then shows the given menu when there is one.</summary>
    public void EnableMenu(Entity? menu)
    {
        optionsMenu?.SetActive(false);
        menu?.SetActive(true);
    }

    /// <summary>Switches the sound off when it is on and on when it is off, and saves the choice.</summary>
    public void EnableSound()
    {
        if (Preferences.GetInt(VolumeKey) != 0)
        {
            Preferences.SetInt(VolumeKey, 0);
            ApplySound(true);
        }
        else
        {
            Preferences.SetInt(VolumeKey, 1);
            ApplySound(false);
        }
        Preferences.Save();
    }

    private void ApplySound(bool on)
    {
        AudioListener.Volume = on ? 1f : 0f;
        if (soundSprite is not null) soundSprite.Sprite = on ? soundsONSprite : soundsOFFSprite;
        soundsOn = on;
    }

    /// <summary>Puts the car back on the spawn point, standing still.</summary>
    public void ResetCar()
    {
        if (!playerHandler.IsAlive()) return;
        var spawn = RacerScene.Run?.SpawnPoint;
        if (spawn.IsAlive()) playerHandler.Transform.SetPositionAndRotation(spawn.Position, spawn.Rotation);
        if (playerHandler.rigid.IsAlive())
        {
            playerHandler.rigid.Velocity = Vector3.Zero;
            playerHandler.rigid.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>Loads the play scene again.</summary>
    public void RestartScene() => SceneDirector.LoadScene(SceneDirector.ActiveScene.BuildIndex);

    /// <summary>Goes back to the racer's menu.</summary>
    public void MainMenu()
    {
        if (RacerScene.Run?.MenuSceneName is { Length: > 0 } menu) SceneDirector.LoadScene(menu);
    }
}

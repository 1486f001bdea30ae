using Mox;

/// <summary>
/// The start of the city scene: the first one of a scene takes charge, announces the scene, starts the city's music and
/// ambience, and hands over to the mission runner, or on the very first run to the driving tutorial.
/// </summary>
public class GameManager : Behaviour
{
    /// <summary>Analytics message of the scene's start.</summary>
    public const string SceneLoadedMessage = "GameSceneLoaded";

    /// <summary>The game scene's manager (the first one created).</summary>
    public static GameManager? instance;

    /// <summary>The saved-game record read at the scene's start.</summary>
    public GameSave? gameSave;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (!instance.IsAlive()) instance = this;
        else
        {
            Log.Info("Disable: " + Entity.Name);
            Enabled = false;
        }
        gameSave = GameSave.Load();
        BufferManager.SetVar(BufferedData.SuccessfulMissionsCount.ToString(), 0);
    }

    /// <inheritdoc />
    protected override void OnStarted()
    {
        AnalyticsManager.LogEvent(GameEvents.GameState.ToString(), SceneLoadedMessage);
        Game.AudioHandler.PlayBackgroundMusic();
        Game.AudioHandler.PlayCityAmbient();
        var ui = UIManager.instance.IsAlive() ? UIManager.instance : null;
        if (GameSettings.IsTutorialComplete())
        {
            if (MissionsController.instance.IsAlive()) MissionsController.instance!.StartMissionController(true);
            ui?.ShowMissionsIndicatorsPanel(true);
        }
        else
        {
            ui?.HideUIProgressBarAvoidCarPanel();
            ui?.HideMissionsIndicatorsPanel();
            ui?.HideSpeedometer();
            if (TutorialController.instance.IsAlive()) TutorialController.instance!.StartTutorial();
            // A scene without a tutorial goes on as the tutorial's end would: missions are still offered, and the
            // speedometer and the avoid-car bar come back.
            else
            {
                if (MissionsController.instance.IsAlive()) MissionsController.instance!.StartMissionController(false);
                ui?.ShowSpeedometer();
                ui?.ShowUIProgressBarAvoidCarPanel();
            }
        }
    }

    /// <summary>Does nothing: the tutorial's end hands over to the mission runner itself.</summary>
    public void OnTutorialCompleted() { }

    /// <summary>
    /// Reloads "Game" at once by its build index (no fade, no offers). The user pause ends first, so the reloaded city
    /// is not frozen, and the sounds that are not music stop as at any scene change.
    /// </summary>
    public static void ReloadGameScene()
    {
        if (PauseManager.IsPaused()) PauseManager.SetPause(false);
        Mox.Audio.AudioControllerBase.ReleaseLeaveMusic();
        SceneDirector.LoadScene((int)Scenes.Game);
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}

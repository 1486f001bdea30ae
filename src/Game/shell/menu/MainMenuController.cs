using System.Collections;
using Engine.Rendering;
using Engine.UI.Texts;
using Engine.UI.Widgets;
using Mox;
using Platformer.UI;
using MenuPersonType = MenuSpeakerPerson.MenuPersonType;

/// <summary>
/// The main menu: its music, the first start's graphics quality from the device's memory, the speaking characters taking
/// turns at the menu lines, the drifting clouds, and the developer toggle with its reset buttons and keys.
/// </summary>
public class MainMenuController : Behaviour
{
    /// <summary>The menu's music.</summary>
    public const string MusicClip = "Loop 19 song";

    /// <summary>The menu's voice lines.</summary>
    public static readonly List<string> menuPhrases = ["ot-41", "ot-42", "ot-43", "ot-44"];

    /// <summary>The speaking characters (set in the scene).</summary>
    public List<MenuSpeakerPerson> _menuPersons = new();

    /// <summary>The clouds (set in the scene).</summary>
    public List<RepeatableMove> _clouds = new();

    /// <summary>The quality slider (set in the scene).</summary>
    public UISettingsSlider? _graphicsQualitySlider;

    /// <summary>The play control (set in the scene).</summary>
    public Button? _playButton;

    /// <summary>The developer switch (set in the scene).</summary>
    public Toggle? _testModeToogle;

    /// <summary>The developer status line (set in the scene).</summary>
    public Text? devText;

    /// <summary>The developer buttons (set in the scene).</summary>
    public Entity? _resetCoinsButton, _resetTutorialButton;

    /// <summary>Who speaks which line.</summary>
    public readonly Dictionary<string, MenuPersonType> _personsForSpeech = new();

    /// <summary>Draws the lines without an immediate repeat.</summary>
    public RandomList<string>? randomPhrases;

    /// <summary>The developer keys' pool "Sphere".</summary>
    public Pool? spherePool;

    private int _cloudsCount;
    private SteppedTask? _speech;
    private readonly HashSet<string> _unspoken = new();

    /// <inheritdoc />
    protected override void OnCreated()
    {
        AnalyticsManager.Log(GameEvents.GameState, "MainMenuLoaded");
        _playButton?.OnClick.AddListener(StartGameHolder);
        _graphicsQualitySlider?.SetSliderValue(StartingQuality());
    }

    /// <summary>The quality level to draw at: the one chosen last, or the device's by its memory.</summary>
    public static int StartingQuality() => Preferences.HasKey(UISettingsSlider.GraphicsQualityKey)
        ? Preferences.GetInt(UISettingsSlider.GraphicsQualityKey)
        : QualityForMemory(PlatformProfile.SystemMemoryMB);

    /// <summary>The quality level a device of that much memory (MB) starts with: up to 2048 low, up to 4096 middle, more high.</summary>
    public static int QualityForMemory(int megabytes) => megabytes <= 2048 ? 0 : megabytes <= 4096 ? 1 : 2;

    /// <inheritdoc />
    protected override void OnStarted()
    {
        AudioController.PlaySound(MusicClip, StreamGroup.MUSIC, 1f, true);
        _personsForSpeech.Clear();
        _personsForSpeech["ot-41"] = MenuPersonType.TaxiDriver;
        _personsForSpeech["ot-42"] = MenuPersonType.Policeman;
        _personsForSpeech["ot-43"] = MenuPersonType.TaxiDriver;
        _personsForSpeech["ot-44"] = MenuPersonType.Fireman;
        randomPhrases = new RandomList<string>(menuPhrases.ToArray());
        UpdateDevText();
        spherePool = PoolManager.GetPoolByName("Sphere");
        if (this.CanRunTasks()) _speech = StartTask(SpeechLoop());
        InitMenuPersons();
        _cloudsCount = _clouds.Count;
        if (_testModeToogle)
        {
            _testModeToogle!.OnValueChanged.AddListener(ActivateDevelopersUI);
            _testModeToogle.IsOn = false;
            ActivateDevelopersUI(false);
        }
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        UpdateClouds();
        if (Input.GetKeyDown(Key.M)) spherePool?.GetPooledObject(true);
        if (Input.GetKeyDown(Key.R)) SceneLoader.SwitchToScene(Scenes.MainMenu);
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => StopMenuSpeech();

    /// <summary>The play control was pressed.</summary>
    public void StartGameHolder() => AnalyticsManager.Log(GameEvents.GameState, "PlayButtonClicked");

    /// <summary>Shows or hides the developer buttons.</summary>
    public void ActivateDevelopersUI(bool active)
    {
        _resetCoinsButton?.SetActive(active);
        _resetTutorialButton?.SetActive(active);
    }

    /// <summary>Lets the next city start with the tutorial: it is marked not done while the three missions stay done.</summary>
    public void ResetTutorialButton()
    {
        GameSettings.SetTutorialComplete(false);
        GameSettings.SetMissionCompleted(MissionType.Police);
        GameSettings.SetMissionCompleted(MissionType.Taxi);
        GameSettings.SetMissionCompleted(MissionType.FireFight);
        UpdateDevText();
    }

    /// <summary>Empties the coin balance.</summary>
    public void ResetCoinsButton() => GameSettings.SetCoinsAmount(0);

    /// <summary>Shows whether the tutorial is done.</summary>
    public void UpdateDevText()
    {
        if (devText) devText!.Content = "Is tutorial complete: " + (GameSettings.IsTutorialComplete() ? "True" : "False");
    }

    /// <summary>Moves the clouds on.</summary>
    public void UpdateClouds()
    {
        for (int i = 0; i < _cloudsCount && i < _clouds.Count; i++)
            if (_clouds[i]) _clouds[i].UpdatePosition();
    }

    /// <summary>Starts the characters' idles at staggered points of their loops.</summary>
    public void InitMenuPersons()
    {
        float t = 0f;
        foreach (var person in _menuPersons)
        {
            if (!person) continue;
            person.InitSpeakerPerson();
            person.PlayRandomAnimation(t);
            t += Rng.Range(0.2f, 0.5f);
            if (t >= 1f) t = 0f;
        }
    }

    /// <summary>Stops the speech loop and any menu line still sounding.</summary>
    public void StopMenuSpeech()
    {
        StopTask(_speech);
        _speech = null;
        foreach (var phrase in menuPhrases) AudioController.StopSound(phrase, StreamGroup.VOICE);
    }

    private IEnumerator SpeechLoop()
    {
        yield return new WaitSeconds(1f);
        while (true)
        {
            string? phrase = randomPhrases?.Get();
            var speaker = phrase is not null && _personsForSpeech.TryGetValue(phrase, out var type)
                ? _menuPersons.FirstOrDefault(p => p && p.PersonType == type)
                : null;
            if (speaker is null)
            {
                // A scene without a speaker of that kind skips the line rather than stopping the loop.
                if (_unspoken.Add(phrase ?? "")) Log.Error("MainMenuController: no menu person speaks '" + phrase + "'; the line is skipped", this);
                yield return new WaitSeconds(1f);
                continue;
            }
            yield return StartTask(speaker.Speak(phrase!));
            yield return new WaitSeconds(Rng.Range(5f, 12f));
        }
    }
}

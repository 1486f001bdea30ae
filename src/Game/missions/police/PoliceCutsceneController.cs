using System.Collections;
using Engine.Figures;
using Engine.Rendering;
using Engine.Sequencing;
using Mox;

/// <summary>
/// Plays the six police scenes of the city: an opening scene per police kind (the crime) and a closing scene per kind
/// (the arrest or the returned money). It picks the scene for the kind, gives the cameras the day's sky colour, quiets
/// the game around an opening scene, plays the sequence and ends when it stops playing, also when it is skipped.
/// </summary>
public class PoliceCutsceneController : Behaviour
{
    /// <summary>The sound groups an opening scene quiets.</summary>
    public static readonly StreamGroup[] GameSoundGroups = [StreamGroup.FX, StreamGroup.MUSIC, StreamGroup.VOICE, StreamGroup.AMBIENT];

    /// <summary>The player of the game scene.</summary>
    public static PoliceCutsceneController? instance;

    public CutscenePlayer? _weaponAttackCutSceneDirector;
    public CutscenePlayer? _stealMoneyCutSceneDirector;
    public CutscenePlayer? _carStealCutSceneDirector;
    public CutscenePlayer? _stolenCarRaidCutScene;
    public CutscenePlayer? _weaponedCarRaidCutScene;
    public CutscenePlayer? _cashReturnCutScene;
    public Transform? _raidBlocker;
    public Camera? cutsceneCameraRef;
    public Camera? _raidCamera;
    public List<Figure> _blackCrowd = new();
    public CutscenePlayer? _currentPlayableDirector;

    private readonly Dictionary<StreamGroup, bool> _mutedBefore = new();

    /// <inheritdoc />
    protected override void OnCreated()
    {
        instance = this;
        foreach (var figure in _blackCrowd)
            if (figure.IsAlive()) figure.Color = Color.Black;
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The scene now playing, or none.</summary>
    public CutscenePlayer? Current => _currentPlayableDirector;

    /// <summary>The opening scene of a kind: played with the game's sound groups quiet, to its end or its skip.</summary>
    public IEnumerator PlayStartCutScene(MissionsController.PoliceMissionType policeMissionType)
    {
        AdsManager.ResetLastInterstitialTime();
        if (cutsceneCameraRef.IsAlive()) cutsceneCameraRef!.BackgroundColor = DaytimeController.GetCurrentCameraColor();
        _currentPlayableDirector = null;
        MuteGameSounds(true);
        var director = policeMissionType switch
        {
            MissionsController.PoliceMissionType.MoneyGathering => _stealMoneyCutSceneDirector,
            MissionsController.PoliceMissionType.CarStealing => _carStealCutSceneDirector,
            _ => _weaponAttackCutSceneDirector,
        };
        yield return PlayToEnd(director);
        MuteGameSounds(false);
    }

    /// <summary>The closing scene of a kind, after a delay of game time; the pavements are emptied while it plays.</summary>
    public IEnumerator PlayFinishCutScene(MissionsController.PoliceMissionType policeMissionType, float cutSceneDelay)
    {
        AdsManager.ResetLastInterstitialTime();
        if (cutSceneDelay > 0f) yield return new WaitSeconds(cutSceneDelay);
        var sky = DaytimeController.GetCurrentCameraColor();
        if (cutsceneCameraRef.IsAlive()) cutsceneCameraRef!.BackgroundColor = sky;
        CutscenePlayer? director;
        switch (policeMissionType)
        {
            case MissionsController.PoliceMissionType.MoneyGathering:
                director = _cashReturnCutScene;
                break;
            case MissionsController.PoliceMissionType.CarStealing:
                director = _stolenCarRaidCutScene;
                if (_raidCamera.IsAlive()) _raidCamera!.BackgroundColor = sky;
                break;
            default:
                director = _weaponedCarRaidCutScene;
                if (_raidCamera.IsAlive()) _raidCamera!.BackgroundColor = sky;
                break;
        }
        var people = CharactersController.instance;
        if (people.IsAlive()) people!.DisableCharacters();
        yield return PlayToEnd(director);
        if (people.IsAlive()) people!.EnableCharacters();
    }

    private IEnumerator PlayToEnd(CutscenePlayer? director)
    {
        if (!director.IsAlive())
        {
            Log.Error("PoliceCutsceneController: a police scene is missing", this);
            yield break;
        }
        _currentPlayableDirector = director;
        AnalyticsManager.LogEvent(GameEvents.CutsceneStarted.ToString(), director!.Entity.Name + GameEvents.CutsceneStarted);
        director.Entity.SetActive(true);
        director.Play();
        while (director.IsAlive() && director.IsPlaying) yield return null;
        if (director.IsAlive()) director.Entity.SetActive(false);
        if (ReferenceEquals(_currentPlayableDirector, director)) _currentPlayableDirector = null;
    }

    /// <summary>
    /// Carries the raid blocker at a raid point. Without a raid point the blocker stands where the player's car is, facing
    /// its way, rather than at the world's origin.
    /// </summary>
    public void SetRaidBlockerPosition(Transform? raidPosition)
    {
        if (!_raidBlocker.IsAlive()) return;
        if (raidPosition.IsAlive())
        {
            _raidBlocker!.SetParent(raidPosition, false);
            _raidBlocker.LocalPosition = Vector3.Zero;
            return;
        }
        Log.Warning("PoliceCutsceneController: no raid point; the raid blocker stands at the player's car", this);
        var car = CarController.Instance;
        _raidBlocker!.SetParent(null, true);
        if (!car.IsAlive()) return;
        var p = car!.Transform.Position;
        _raidBlocker.Position = new Vector3(p.X, 0f, p.Z);
        _raidBlocker.Rotation = Quaternion.Euler(0f, car.Transform.EulerAngles.Y, 0f);
    }

    /// <summary>Stops the scene now playing; its routine ends as if it had finished.</summary>
    public void SkipCutscene()
    {
        if (_currentPlayableDirector.IsAlive()) _currentPlayableDirector!.Stop();
    }

    /// <summary>
    /// Quiets (true) or restores (false) the game's sound groups without saving either. A group the player had muted
    /// stays muted afterwards: restoring gives each group back the mute it had when the scene began.
    /// </summary>
    public void MuteGameSounds(bool enableState)
    {
        foreach (var group in GameSoundGroups)
        {
            var container = AudioController.GetGroup(group);
            if (enableState)
            {
                if (!_mutedBefore.ContainsKey(group)) _mutedBefore[group] = container.IsMuted();
                container.Mute(true, false);
            }
            else
            {
                bool was = _mutedBefore.TryGetValue(group, out var m) && m;
                container.Mute(was, false);
            }
        }
        if (!enableState) _mutedBefore.Clear();
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (!PlatformProfile.IsDevelopmentBuild) return;
        if (Input.GetKeyDown(Key.Alpha1)) StartTask(PlayStartCutScene(MissionsController.PoliceMissionType.MoneyGathering));
        else if (Input.GetKeyDown(Key.Alpha2)) StartTask(PlayStartCutScene(MissionsController.PoliceMissionType.CriminalsCatch));
        else if (Input.GetKeyDown(Key.Alpha3)) StartTask(PlayStartCutScene(MissionsController.PoliceMissionType.CarStealing));
        else if (Input.GetKeyDown(Key.Alpha4)) StartTask(PlayFinishCutScene(MissionsController.PoliceMissionType.MoneyGathering, 0f));
        else if (Input.GetKeyDown(Key.Alpha5)) StartTask(PlayFinishCutScene(MissionsController.PoliceMissionType.CriminalsCatch, 0f));
        else if (Input.GetKeyDown(Key.Alpha6)) StartTask(PlayFinishCutScene(MissionsController.PoliceMissionType.CarStealing, 0f));
    }
}

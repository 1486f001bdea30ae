namespace Game.Autoplay;

/// <summary>
/// A player made of code, for end-to-end tests and long development runs: an input source that looks at the screen
/// each frame (the scene, the shown windows and panels, the arrow above the car) and moves one finger as a child
/// would. What it can do comes from its skills, asked in order each frame; the first that acts has the finger.
/// </summary>
/// <remarks>It reads the frame that was just drawn, so each decision lands one frame later, as a person's would.</remarks>
public sealed class ScriptedPlayer : IInputSource
{
    private static readonly Key[] NoKeys = [];
    private string _sceneName = "";
    private int _sceneFrames;

    /// <summary>A player with the given skills, asked in the given order.</summary>
    public ScriptedPlayer(params AutoplaySkill[] skills) => Skills.AddRange(skills);

    /// <summary>The skills, asked in order each frame.</summary>
    public List<AutoplaySkill> Skills { get; } = new();

    /// <summary>The finger.</summary>
    public AutoplayFinger Finger { get; } = new();

    /// <summary>What the player reads off the screen.</summary>
    public AutoplayScreen Screen { get; } = new();

    /// <summary>Frames since the active scene last changed.</summary>
    public int SceneFrames => _sceneFrames;

    /// <summary>Mission-complete windows closed.</summary>
    public int MissionsCompleted { get; private set; }

    /// <summary>Mission-failed windows closed.</summary>
    public int MissionsFailed { get; private set; }

    /// <summary>A complete (true) or failed (false) window was closed by the player.</summary>
    public event Action<bool>? MissionEnded;

    /// <summary>The skill that acted last, for the log.</summary>
    public string? LastSkill { get; private set; }

    /// <summary>The player that goes through a first run's tutorial, drives to the arrow, starts missions of the given kinds in turn from the strip, plays the fire mission, and goes through the menu, the garage and the mission windows.</summary>
    public static ScriptedPlayer Standard(params MissionType[] missions) => new(
        new OverlaySkill(),
        new ScenePlaySkill(),
        new TutorialSkill(),
        new MissionWindowsSkill(),
        new MissionStartSkill(missions),
        new FireSkill(),
        new PoliceChaseSkill(),
        new TaxiRideSkill(),
        new DriveSkill());

    /// <summary>Adds a skill before the others of the same or a later kind (a mission's own skill goes before driving).</summary>
    public void AddSkillBefore<T>(AutoplaySkill skill) where T : AutoplaySkill
    {
        int at = Skills.FindIndex(s => s is T);
        if (at < 0) Skills.Add(skill);
        else Skills.Insert(at, skill);
    }

    /// <summary>A skill of a kind, or none.</summary>
    public T? Skill<T>() where T : AutoplaySkill
    {
        // A loop, not OfType: skills ask for each other every frame, and the query's objects were garbage of the frames measured.
        foreach (var skill in Skills)
            if (skill is T found) return found;
        return null;
    }

    /// <summary>Called by a skill when a mission window it closed has gone.</summary>
    public void ReportMissionEnded(bool completed)
    {
        if (completed) MissionsCompleted++;
        else MissionsFailed++;
        Log.Info("Autoplay: mission " + (completed ? "complete" : "failed") + " (" + MissionsCompleted + " complete, " + MissionsFailed + " failed)");
        MissionEnded?.Invoke(completed);
    }

    /// <inheritdoc />
    public void Poll(int frame, InputFrame into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var name = AutoplayScreen.SceneName;
        if (name != _sceneName)
        {
            _sceneName = name;
            _sceneFrames = 0;
            Screen.Forget();
            foreach (var s in Skills) s.OnSceneChanged();
        }
        else _sceneFrames++;

        Finger.Tick();
        if (!Finger.Tapping)
        {
            foreach (var skill in Skills)
            {
                bool acted;
                try { acted = skill.TryAct(this); }
                catch (Exception e)
                {
                    // A player that trips over a half-built screen lets the frame go by rather than end the run.
                    Log.Exception(e);
                    acted = false;
                }
                if (!acted) continue;
                LastSkill = skill.Name;
                break;
            }
        }
        into.Set(NoKeys, Finger.Down, Finger.Position, Vector2.Zero, "");
    }
}

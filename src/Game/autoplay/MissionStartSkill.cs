namespace Game.Autoplay;

/// <summary>
/// In the city, while no mission of its own runs, starts the next of its mission kinds: lifts the finger so the strip
/// opens, taps that kind's panel, then Start in the start window.
/// </summary>
public sealed class MissionStartSkill : AutoplaySkill
{
    private const string Strip = "MissionsIndicatorsPanel", StartWindow = "StartMissionPanel";
    private readonly MissionType[] _kinds;
    private int _started, _waited, _sinceTap = int.MaxValue / 2;

    /// <summary>Starts missions of these kinds in turn (none: it starts nothing).</summary>
    public MissionStartSkill(params MissionType[] kinds) => _kinds = kinds;

    /// <summary>Frames the city is looked at before a panel is tapped (the runner may still be starting a mission).</summary>
    public int SettleFrames { get; set; } = 90;

    /// <summary>Frames the finger waits lifted for the strip to open before it drives on for a while.</summary>
    public int WaitFrames { get; set; } = 300;

    /// <summary>Frames between two taps.</summary>
    public int TapGapFrames { get; set; } = 20;

    /// <summary>Missions started (Start pressed).</summary>
    public int Started => _started;

    /// <summary>The kind the next start picks.</summary>
    public MissionType Next => _kinds.Length == 0 ? MissionType.None : _kinds[_started % _kinds.Length];

    /// <inheritdoc />
    public override string Name => "mission start";

    /// <inheritdoc />
    public override bool TryAct(ScriptedPlayer player)
    {
        if (_kinds.Length == 0 || AutoplayScreen.SceneName != nameof(Mox.Scenes.Game)) return false;
        _sinceTap++;
        if (player.SceneFrames < SettleFrames) return false;

        var start = player.Screen.Look("StartButton", StartWindow);
        if (start is not null)
        {
            if (_sinceTap < TapGapFrames || !AutoplayScreen.IsTappable(start)) return true;
            if (!player.Finger.TryTap(AutoplayScreen.CentreOf(start))) return true;
            _started++;
            _sinceTap = 0;
            Log.Info("Autoplay: presses Start");
            return true;
        }

        // One mission at a time: the next waits until the window of the last one has been closed.
        if (player.MissionsCompleted + player.MissionsFailed < _started) return false;
        if (player.Screen.Look(Strip) is null)
        {
            _waited = 0;
            return false;
        }
        var panel = player.Screen.Look(Next + "Panel", Strip);
        if (AutoplayScreen.IsTappable(panel))
        {
            if (_sinceTap < TapGapFrames) return true;
            if (!player.Finger.TryTap(AutoplayScreen.CentreOf(panel!))) return true;
            _sinceTap = 0;
            _waited = 0;
            Log.Info("Autoplay: taps the " + Next + " panel");
            return true;
        }
        // The strip folds away under a held finger; lifted, it opens again.
        if (++_waited > WaitFrames)
        {
            if (_waited > 3 * WaitFrames) _waited = 0;
            return false;
        }
        player.Finger.Lift();
        return true;
    }
}

namespace Game.Autoplay;

/// <summary>Closes the mission-complete and mission-failed windows with their big tick, and tells the player which one it closed once it has gone.</summary>
public sealed class MissionWindowsSkill : AutoplaySkill
{
    private const string CompleteWindow = "MissionCompletePanel", FailedWindow = "MissionFailedPanel";

    /// <summary>Frames a window is looked at before its tick is pressed (it rises in first).</summary>
    public int SettleFrames { get; set; } = 45;

    /// <summary>Frames between presses on a window that stays.</summary>
    public int RetryFrames { get; set; } = 60;

    private string? _pressedWindow;
    private int _shownFrames, _sincePress;

    /// <inheritdoc />
    public override string Name => "mission windows";

    /// <inheritdoc />
    public override void OnSceneChanged()
    {
        _pressedWindow = null;
        _shownFrames = 0;
    }

    /// <inheritdoc />
    public override bool TryAct(ScriptedPlayer player)
    {
        string? window = player.Screen.Look(CompleteWindow) is not null ? CompleteWindow
            : player.Screen.Look(FailedWindow) is not null ? FailedWindow : null;
        if (window is null)
        {
            _shownFrames = 0;
            if (_pressedWindow is null) return false;
            player.ReportMissionEnded(_pressedWindow == CompleteWindow);
            _pressedWindow = null;
            return false;
        }
        _sincePress++;
        if (++_shownFrames < SettleFrames)
        {
            player.Finger.Lift();
            return true;
        }
        if (_pressedWindow == window && _sincePress < RetryFrames) return true;
        var tick = player.Screen.Look(window == CompleteWindow ? "CloseButton" : "ConfirmButton", window);
        if (!AutoplayScreen.IsTappable(tick)) return true;
        if (!player.Finger.TryTap(AutoplayScreen.CentreOf(tick!))) return true;
        Log.Info("Autoplay: closes " + window);
        _pressedWindow = window;
        _sincePress = 0;
        return true;
    }
}

using Engine.Platform;

namespace Game.Desktop;

/// <summary>
/// The scripted player's long run as the program reports it, in the window and headless alike: it is over once the
/// missions asked for are complete or one failed, anything logged as an error counts against it, and it ends with one
/// summary line and an exit code.
/// </summary>
internal sealed class AutoplayRun : IDisposable
{
    private readonly Game.Autoplay.ScriptedPlayer _player;
    private readonly int? _missions;
    // Saves finish on their own thread and may log from there.
    private int _errors;

    public AutoplayRun(Game.Autoplay.ScriptedPlayer player, int? missions)
    {
        _player = player;
        _missions = missions;
        Log.MessageLogged += Count;
    }

    /// <summary>Whether the run has what it came for (the missions asked for) or cannot get it (a mission failed).</summary>
    public bool Over => _player.MissionsFailed > 0 || _player.MissionsCompleted >= (_missions ?? int.MaxValue);

    /// <summary>The line printed at the end.</summary>
    public string Summary(int frames) =>
        $"Autoplay: {_player.MissionsCompleted} missions complete, {_player.MissionsFailed} failed, {Volatile.Read(ref _errors)} errors in {frames} frames ({frames / 60f:0} s of play)";

    /// <summary>0 when the missions asked for are complete, none failed and nothing was logged as an error; 1 otherwise.</summary>
    public int ExitCode
    {
        get
        {
            bool enough = _missions is null || _player.MissionsCompleted >= _missions;
            return enough && _player.MissionsFailed == 0 && Volatile.Read(ref _errors) == 0 ? 0 : 1;
        }
    }

    public void Dispose() => Log.MessageLogged -= Count;

    private void Count(LogEntry e)
    {
        if (e.Level is LogLevel.Error or LogLevel.Exception) Interlocked.Increment(ref _errors);
    }
}

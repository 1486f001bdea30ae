using System.Collections;
using Engine.Audio;
using Mox.ADS.Core;

namespace Mox;

/// <summary>The game's one pause switch: game time stops, the audio listener pauses, subscribers hear of it.</summary>
/// <remarks>A pause the player asked for (a user pause) holds against the app going to the background and coming back;
/// the app's own pause is followed only while there is no user pause and no full-screen ad.</remarks>
public static class PauseManager
{
    internal sealed class State
    {
        public bool Paused;
        public bool GamePaused;
        public SafeEvent<Action<bool>>? PauseEvent;
    }

    private static State S => FrameworkWorld.Current.Pause;

    /// <summary>The current pause state.</summary>
    public static bool paused => S.Paused;

    /// <summary>The state last set by a user pause; while true the app's pause and resume are ignored.</summary>
    public static bool game_paused => S.GamePaused;

    /// <summary>Start-up hook after the first scene has loaded: follows the app's pause notification.</summary>
    public static void StaticAwake()
    {
        AwakeStatic.Done(typeof(PauseManager));
        ApplicationEventAgent.OnPause += OnApplicationPause;
    }

    /// <summary>The game paused (true) or resumed (false).</summary>
    public static event Action<bool> OnPause
    {
        add => S.PauseEvent += value;
        remove => S.PauseEvent -= value;
    }

    /// <summary>The app went to the background or came back: followed unless the player paused or a full-screen ad shows.</summary>
    public static void OnApplicationPause(bool pause)
    {
        if (!S.GamePaused && !AdsInterop.isFullscreenAdVisible) SetPause(pause, false);
    }

    /// <summary>A user pause or resume.</summary>
    public static void SetPause(bool pause) => SetPause(pause, true);

    /// <summary>Pauses or resumes; with <paramref name="save_state"/> it counts as the player's own choice.</summary>
    public static void SetPause(bool pause, bool save_state)
    {
        var s = S;
        if (s.Paused == pause) return;
        s.Paused = pause;
        if (save_state) s.GamePaused = pause;
        // A resume always runs the game at full speed: whoever slowed or stopped it before the pause sets its scale again.
        Time.TimeScale = pause ? 0f : 1f;
        AudioListener.Pause = pause;
        if (pause) CoroutineHandler.Start(new UpdateTimeScale());
        s.PauseEvent?.Invoke(pause);
    }

    /// <summary>Pauses when running, resumes when paused, as a user action.</summary>
    public static void TogglePause() => SetPause(!IsPaused());

    /// <summary>Whether the game is paused.</summary>
    public static bool IsPaused() => S.Paused;

    /// <summary>Keeps the time scale at 0 while paused: whatever sets it back is overruled at the next physics step.</summary>
    /// <remarks>Physics steps run only while the scale is above 0, so the wait ends just when someone has set it.</remarks>
    public sealed class UpdateTimeScale : IEnumerator
    {
        /// <summary>The wait for the next physics step.</summary>
        public readonly WaitPhysicsStep fixedDelay = WaitPhysicsStep.Instance;

        private bool waited;

        /// <inheritdoc />
        public object? Current => fixedDelay;

        /// <inheritdoc />
        public bool MoveNext()
        {
            if (!S.Paused) return false;
            if (waited) Time.TimeScale = 0f;
            waited = true;
            return true;
        }

        /// <inheritdoc />
        public void Reset() => waited = false;
    }
}

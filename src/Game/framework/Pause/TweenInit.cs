using Engine.Tweening;

namespace Mox;

/// <summary>Sets up the tweening defaults and pauses and resumes the tweens with the game.</summary>
public static class TweenInit
{
    /// <summary>The tweens the game's pause paused; null while the game is not paused.</summary>
    public static List<Tween>? paused_tweens
    {
        get => FrameworkWorld.Current.PausedTweens;
        private set => FrameworkWorld.Current.PausedTweens = value;
    }

    /// <summary>Start-up hook after the first scene has loaded.</summary>
    public static void InitDefault()
    {
        AwakeStatic.Done(typeof(TweenInit));
        // No recycling in this library; safe mode on outside the editor, everything logged.
        if (!Utils.isEditor) Tweens.SafeMode = true;
        Tweens.Verbose = true;
        Tweens.SetCapacity(200, 10);
        PauseManager.OnPause += OnPause;
    }

    /// <summary>Pauses every tween with the game; the resume plays every tween that was paused then, also those paused before the game.</summary>
    public static void OnPause(bool paused)
    {
        if (paused)
        {
            Tweens.PauseAll();
            paused_tweens = Tweens.PausedTweens();
            return;
        }
        var list = paused_tweens;
        if (list is null) return;
        paused_tweens = null;
        Tweens.Play(list);
    }
}

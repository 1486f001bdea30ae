namespace Mox.SceneManagement;

/// <summary>The screen-sleep rule: the screen never sleeps in the listed scenes, else after 60 s.</summary>
public abstract class SleeplessSceneBaseOffer : ISceneOffer
{
    /// <summary>Sleep timeout in seconds outside the listed scenes.</summary>
    public const int SleepSeconds = 60;

    /// <inheritdoc />
    public virtual int priority => 80;

    /// <inheritdoc />
    public string? OfferScene() => null;

    /// <summary>True: the screen never sleeps at all (set once, when the registry is built).</summary>
    public virtual bool IsNeverSleepScreen() => false;

    /// <summary>Whether the screen stays awake in the target scene.</summary>
    public virtual bool IsNotSleep(string target_scene) => ScenesList()?.Contains(target_scene) == true;

    /// <inheritdoc />
    public abstract ICollection<string>? ScenesList();

    /// <summary>A never-sleeping screen sets the timeout and leaves the registry; otherwise empty without scenes.</summary>
    public virtual bool IsEmpty()
    {
        if (IsNeverSleepScreen())
        {
            SetSleepTimeout(true);
            return true;
        }
        var scenes = ScenesList();
        return scenes is null || scenes.Count == 0;
    }

    /// <summary>Valid while it has scenes; otherwise the timeout goes back to 60 s.</summary>
    public virtual bool IsValid()
    {
        var scenes = ScenesList();
        if (scenes is not null && scenes.Count > 0) return true;
        SetSleepTimeout(false);
        return false;
    }

    /// <summary>Sets the sleep timeout for the target scene when the scene changes; never acts.</summary>
    public OfferReply TryShow(string current_scene, string target_scene)
    {
        if (current_scene != target_scene) SetSleepTimeout(IsNotSleep(target_scene));
        return OfferReply.Skipped;
    }

    /// <summary>The screen-sleep timeout becomes never-sleep or 60 s.</summary>
    public static void SetSleepTimeout(bool neverSleep) =>
        PlatformProfile.SleepTimeout = neverSleep ? PlatformProfile.NeverSleep : SleepSeconds;
}

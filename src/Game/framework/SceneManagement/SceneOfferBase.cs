namespace Mox.SceneManagement;

/// <summary>A scene offer with its own scene, shown at most once per interval of game time and only while the internet is reachable.</summary>
public abstract class SceneOfferBase : ISceneOffer
{
    /// <summary>Seconds of game time between two shows.</summary>
    public const float default_interval = 65f;

    /// <summary>Game time at which the offer last completed; the lowest value at first, so the first show is never held back.</summary>
    public float last_show_time = float.MinValue;

    /// <summary>Also act when the current and the target scene are the same.</summary>
    public bool allowOnSameScene;

    /// <summary>The target of the running transition.</summary>
    public string target_scene => SceneLoaderBase.GetTargetSceneName();

    /// <inheritdoc />
    public abstract int priority { get; }

    /// <inheritdoc />
    public abstract string? OfferScene();

    /// <inheritdoc />
    public abstract ICollection<string>? ScenesList();

    /// <inheritdoc />
    public virtual bool IsValid() => true;

    /// <summary>Empty without scenes, without an own scene, or when its scene is not in the build.</summary>
    public virtual bool IsEmpty()
    {
        var scenes = ScenesList();
        if (scenes is null || scenes.Count == 0) return true;
        string? own = OfferScene();
        if (string.IsNullOrEmpty(own) || own == SceneLoaderBase.none_scene) return true;
        if (SceneDirector.IsRegistered(own)) return false;
        if (PlatformProfile.IsDevelopmentBuild)
            Log.Error(GetType().Name + ": scene " + own + " in build not found and offer logic is disabled.");
        return true;
    }

    /// <summary>The internet is reachable and the current scene is one of the offer's scenes.</summary>
    public virtual bool CanBeShown(string current_scene)
    {
        var scenes = ScenesList();
        return PlatformProfile.InternetReachability != NetworkReachability.NotReachable && scenes is not null && scenes.Contains(current_scene);
    }

    /// <summary>Seconds of game time between two shows.</summary>
    public virtual float Interval(string current_scene) => default_interval;

    /// <summary>What a show answers; by default the redirect to the offer's scene.</summary>
    public virtual OfferReply OnShow(string current_scene) => OfferReply.ShownNoAds;

    /// <summary>The offer has finished: its interval starts now and the transition goes on.</summary>
    public virtual void OnComplete()
    {
        last_show_time = Time.GameTime;
        SceneOfferExtension.CompleteOffer(this);
        OnClose();
    }

    /// <summary>Deprecated; its answer is not used.</summary>
    public virtual OfferReply OnClose() => OfferReply.Skipped;

    /// <summary>Whether the interval since the last show has passed.</summary>
    public bool IsDelayShowPassed(string current_scene) => Time.GameTime > last_show_time + Interval(current_scene);

    /// <summary>Shows the offer and redirects the transition to its scene when the interval has passed and it can be shown.</summary>
    public OfferReply TryShow(string current_scene, string target_scene)
    {
        string? own = OfferScene();
        if (target_scene == own)
        {
            Log.Error("You can't call transition to " + own + "! You must configure offer handler in CustomSettings scripts.");
            return OfferReply.Skipped;
        }
        if ((allowOnSameScene || current_scene != target_scene) && IsDelayShowPassed(current_scene) && CanBeShown(current_scene))
        {
            var answer = OnShow(current_scene);
            SceneLoaderBase.SetTargetScene(own ?? "");
            return answer;
        }
        return OfferReply.Skipped;
    }
}

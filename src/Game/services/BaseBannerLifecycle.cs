using Engine.Ads;

namespace Mox.ADS.Core;

/// <summary>
/// The rule that shows, hides and places the small banner scene by scene: it hides it as the screen starts to darken,
/// applies the scene's rule once the screen is fully visible again, gives way to every other overlay view (its order is
/// the lowest) and so vanishes while a full-screen ad is on screen. Constructing one registers it in place of the last.
/// </summary>
/// <remarks>Two lifecycles are equal when they are of the same class, so the fader and the overlay list hold one of each.</remarks>
public abstract class BaseBannerLifecycle : IFadeCallbackReceiver, IOrderedView
{
    /// <summary>One-time override for the next refresh: 0 none, 1 force visible, −1 force hidden.</summary>
    public int allow_next_show;

    /// <summary>One-time position override; Undefined means none.</summary>
    public AdPosition next_show_pos;

    /// <summary>The banner is shown by this lifecycle (its overlay view is visible).</summary>
    public bool visible_now;

    /// <summary>The lifecycle wants the banner shown.</summary>
    public bool should_visible;

    /// <summary>Registers the new lifecycle with the ads facade and the screen fader, and refreshes it at the next frame.</summary>
    protected BaseBannerLifecycle()
    {
        next_show_pos = AdPosition.Undefined;
        if (AdsManager.registeredLifecycle is { } previous) ServiceFade.RemoveReceiver(previous);
        AdsManager.Register(this);
        ServiceFade.AddReceiver(this);
        AdsManager.Log(GetType().Name + " with system linked");
        NextFrameCall.Add(RefreshForCurrentScene);
    }

    /// <summary>The screen starts to darken: the banner goes.</summary>
    public virtual void OnScreenBeganToGetDark() => Hide();

    /// <summary>The screen is fully visible again: the scene's rule applies.</summary>
    public virtual void OnScreenBecameFullyVisible() => RefreshForCurrentScene();

    /// <summary>The overlay list shows or hides the banner; only while it is wanted and when that changes something.</summary>
    public virtual void OnVisibilityChanged(bool visible)
    {
        if (!should_visible || visible == visible_now) return;
        visible_now = visible;
        if (visible) InternalShow();
        else
        {
            AdsManager.Log(GetType().Name + " Hidden because found view with higher order!");
            InternalHide();
        }
    }

    /// <summary>Shows the SDK's banner.</summary>
    public abstract void InternalShow();

    /// <summary>Hides the SDK's banner.</summary>
    public abstract void InternalHide();

    /// <summary>Whether this lifecycle may drive the banner now.</summary>
    public abstract bool IsInternalEnabled();

    /// <summary>The per-scene rule.</summary>
    public abstract bool IsVisibleOnScene(string scene_name);

    /// <summary>The banner's overlay order: the lowest of all.</summary>
    public virtual int GetVisibleOrder() => int.MinValue;

    /// <summary>Where the banner sits on a scene: bottom centre.</summary>
    public virtual AdPosition GetPositionOnScene(string scene_name) => AdPosition.BottomCenter;

    /// <summary>Wants the banner shown and joins the overlay views.</summary>
    public void Show()
    {
        should_visible = true;
        if (IsInternalEnabled()) OrderedViewsManager.AddView(this, GetVisibleOrder());
        else AdsManager.Log(GetType().Name + " Hidden because internal manager is disabled!");
    }

    /// <summary>Takes the banner away and leaves the overlay views.</summary>
    public void Hide()
    {
        AdsManager.Log(GetType().Name + " Hidden by API");
        visible_now = false;
        should_visible = false;
        OrderedViewsManager.RemoveView(this);
        InternalHide();
    }

    /// <summary>Applies the active scene's rule (with a pending override, which then ends).</summary>
    public void RefreshForCurrentScene()
    {
        if (!IsInternalEnabled()) return;
        if (!PlatformProfile.IsEditor && !PlatformProfile.IsMobile)
        {
            AdsManager.Log(GetType().Name + " Hidden because current runtime platform not supported!");
            return;
        }
        string scene = SceneDirector.ActiveScene.Name;
        if (!IsVisible(scene))
        {
            ResetOverride();
            Hide();
            return;
        }
        var position = GetPosition(scene);
        AdsManager.Log(GetType().Name + " Visible on Scene " + scene + " with position " + position);
        ResetOverride();
        AdsManager.SetBannerPosition(position);
        Show();
    }

    /// <summary>The rule for a scene, overrides first.</summary>
    public bool IsVisible(string scene_name)
    {
        if (allow_next_show > 0) return true;
        if (allow_next_show < 0)
        {
            AdsManager.Log(GetType().Name + " Hidden because the behavior is overridden for the current one shown!");
            return false;
        }
        if (scene_name != SceneManagement.SceneLoaderBase.zero_scene && IsVisibleOnScene(scene_name)) return true;
        AdsManager.Log(GetType().Name + " Hidden because Scene " + scene_name + " in black list!");
        return false;
    }

    /// <summary>Whether the banner is shown now.</summary>
    public bool IsVisible() => visible_now;

    /// <summary>The position for a scene: the override, else the manager's own when no scene is named, else the scene's.</summary>
    public AdPosition GetPosition(string scene_name)
    {
        if (next_show_pos != AdPosition.Undefined) return next_show_pos;
        if (string.IsNullOrEmpty(scene_name) && AdsManager.current is { } manager) return manager.BannerPosition;
        return GetPositionOnScene(scene_name);
    }

    /// <summary>Overrides visibility (true, false or none) and position for the next refresh only.</summary>
    public void OverrideSettings(bool? visible, AdPosition position)
    {
        allow_next_show = visible switch { true => 1, false => -1, null => 0 };
        next_show_pos = position;
        AdsManager.Log(GetType().Name + " Set Behaviour overrides to Visible " + (visible switch { true => "True", false => "False", null => "undefined" }) + " pos: " + position);
    }

    /// <summary>Drops the overrides.</summary>
    public void ResetOverride()
    {
        allow_next_show = 0;
        next_show_pos = AdPosition.Undefined;
        AdsManager.Log(GetType().Name + " Reset behaviour overrides");
    }

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is not null && obj.GetType() == GetType();

    /// <inheritdoc />
    public override int GetHashCode() => GetType().GetHashCode();
}

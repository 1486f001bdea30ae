using Engine.Ads;

namespace Mox.ADS.Core;

/// <summary>A scene component that follows the banner's size and place: told at once when enabled and at every change.</summary>
public abstract class BannerListener : Behaviour
{
    /// <inheritdoc />
    protected override void OnEnabled()
    {
        UpdateBannerPanel();
        AdsManager.OnAdsEnabled += OnAdsEnabled;
        AdsManager.OnBannerHidden += UpdateBannerPanel;
        AdsManager.OnBannerShown += UpdateBannerPanel;
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        AdsManager.OnAdsEnabled -= OnAdsEnabled;
        AdsManager.OnBannerHidden -= UpdateBannerPanel;
        AdsManager.OnBannerShown -= UpdateBannerPanel;
    }

    /// <summary>The enabled ad types changed.</summary>
    public void OnAdsEnabled(bool enabled) => UpdateBannerPanel();

    /// <summary>Tells the subclass the banner's pixel size and anchor, or a zero size at the bottom centre while no banner shows.</summary>
    public void UpdateBannerPanel()
    {
        if (AdsManager.GetBannerVisible())
        {
            var (w, h) = AdsManager.GetBannerSizeInPX();
            BannerUpdated(new Vector2(w, h), GetAnchor(AdsManager.GetAdPos()));
        }
        else BannerUpdated(Vector2.Zero, GetAnchor(AdPosition.BottomCenter));
    }

    /// <summary>The banner's anchor in screen fractions.</summary>
    public static Vector2 GetAnchor(AdPosition position) => position switch
    {
        AdPosition.TopCenter => new Vector2(0.5f, 1f),
        AdPosition.TopLeft => new Vector2(0f, 1f),
        AdPosition.TopRight => new Vector2(1f, 1f),
        AdPosition.BottomCenter => new Vector2(0.5f, 0f),
        AdPosition.BottomLeft => new Vector2(0f, 0f),
        AdPosition.BottomRight => new Vector2(1f, 0f),
        _ => Vector2.Zero,
    };

    /// <summary>The banner's size in pixels and its anchor changed; nothing by default.</summary>
    public virtual void BannerUpdated(Vector2 size, Vector2 anchor) { }
}

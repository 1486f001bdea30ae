using System.Globalization;
using Engine.Core;
using Engine.Maths;
using Engine.Platform;
using Engine.UI;
using Engine.UI.Drawing;
using Engine.UI.Events;
using Engine.UI.Texts;
using Engine.UI.Widgets;

namespace Engine.Ads;

/// <summary>The SDK's own overlay: it steps the managers each frame and shows the house-ad card and banner strip.</summary>
internal sealed class HouseAdScreen : Behaviour
{
    private static readonly Color CardBack = new(0.33f, 0.75f, 1f);
    private static readonly Color StripBack = new(1f, 0.86f, 0.3f);

    /// <summary>Side of the close control in pixels.</summary>
    internal const float CloseSize = 104f;

    private RectTransform _root = null!;
    private RectTransform? _card;
    private Entity? _close;
    private Text? _countdown;
    private RectTransform? _banner;
    private AdsMediationManager? _bannerOwner;

    protected internal override void OnCreated()
    {
        _root = Entity.AddComponent<RectTransform>();
        var canvas = Entity.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = AdsSdk.CanvasSortOrder;
        Entity.AddComponent<CanvasScaler>().ScaleMode = CanvasScaleMode.ConstantPixelSize;
        Entity.AddComponent<GraphicRaycaster>();
    }

    // The frame clock, not game time: ads show while the app holds game time still behind its windows.
    protected internal override void OnUpdate() => AdsSdk.Tick(Time.UnscaledDeltaTime);

    /// <summary>The full-screen card of an ad (or of a last page): the app's picture, a corner mark, and the close control once allowed.</summary>
    public void ShowCard(AdKind kind, LastPageAdContent? lastPage = null)
    {
        HideCard();
        _card = OverlayKit.Fill("Card", _root);
        OverlayKit.Flat(_card, CardBack);
        var picture = OverlayKit.Fill("Picture", _card);
        if (lastPage is not null) PaintLastPage(picture, lastPage);
        else if (AdsSdk.Settings.Art is { } art) art.PaintCard(picture, kind);
        else Label(picture, "Ad", 48, Color.White);
        // The whole card is the ad's link (its big button included); only the close control lies above it.
        var link = OverlayKit.Fill("Link", _card);
        OverlayKit.Flat(link, new Color(1f, 1f, 1f, 0f));
        link.Entity.AddComponent<Button>().OnClick.AddListener(() =>
            AdsSdk.ShownManager?.ClickShown(lastPage?.DestinationURL ?? AdsSdk.Settings.HouseAdLink()));
        var mark = OverlayKit.Rect("Mark", _card, new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(16f, -56f), new Vector2(64f, 40f));
        OverlayKit.Flat(mark, new Color(0f, 0f, 0f, 0.35f));
        Label(mark, "Ad", 22, Color.White);
        if (kind == AdKind.Rewarded)
        {
            var count = OverlayKit.Rect("Countdown", _card, new Vector2(1f, 1f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(-CloseSize - 112f, -96f), new Vector2(80f, 80f));
            OverlayKit.Flat(count, new Color(0f, 0f, 0f, 0.35f));
            _countdown = Label(count, "", 40, Color.White);
        }
        // Big enough for a small child's finger, 16 pixels in from the corner.
        var close = OverlayKit.Rect("Close", _card, new Vector2(1f, 1f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(-CloseSize - 16f, -CloseSize - 16f), new Vector2(CloseSize, CloseSize));
        OverlayKit.Flat(close, Color.White);
        Label(close, "X", 60, new Color(0.2f, 0.2f, 0.25f));
        close.Entity.AddComponent<Button>().OnClick.AddListener(() => AdsSdk.ShownManager?.CloseShown());
        _close = close.Entity;
        UpdateCard(kind, 0f);
    }

    private static void PaintLastPage(RectTransform area, LastPageAdContent content)
    {
        area.Entity.Name = "LastPage";
        if (AdsSdk.Settings.Art is ILastPageAdArt art) art.PaintLastPage(area, content);
        else
        {
            var title = OverlayKit.Rect("Headline", area, new Vector2(0f, 0.55f), new Vector2(1f, 0.8f), Vector2.Zero, Vector2.Zero, Vector2.Zero);
            Label(title, content.Headline, 56, Color.White);
            var line = OverlayKit.Rect("AdText", area, new Vector2(0f, 0.35f), new Vector2(1f, 0.55f), Vector2.Zero, Vector2.Zero, Vector2.Zero);
            Label(line, content.AdText, 30, Color.White);
        }
    }

    /// <summary>Counts a rewarded ad down and offers the close control once its delay has passed.</summary>
    public void UpdateCard(AdKind kind, float shownFor)
    {
        var settings = AdsSdk.Settings;
        if (_close.IsAlive()) _close.SetActive(shownFor >= settings.CloseControlDelay);
        if (_countdown.IsAlive())
        {
            int left = (int)MathF.Ceiling(settings.RewardedSeconds - shownFor);
            _countdown.Content = left > 0 ? left.ToString(CultureInfo.InvariantCulture) : "";
            _countdown.Entity.Transform.Parent?.Entity.SetActive(left > 0);
        }
    }

    /// <summary>Takes the card away.</summary>
    public void HideCard()
    {
        if (_card.IsAlive()) Destroy(_card.Entity);
        _card = null;
        _close = null;
        _countdown = null;
    }

    /// <summary>Shows a manager's banner strip at its position.</summary>
    public void ShowBanner(AdsMediationManager owner)
    {
        HideBanner(_bannerOwner);
        _bannerOwner = owner;
        _banner = OverlayKit.Rect("Banner", _root, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        OverlayKit.Flat(_banner, StripBack);
        PlaceBanner();
        if (AdsSdk.Settings.Art is { } art) art.PaintBanner(_banner);
        else Label(_banner, "Ad", 24, Color.Black);
    }

    /// <summary>Moves the strip to its manager's position and size.</summary>
    public void PlaceBanner()
    {
        if (!_banner.IsAlive() || _bannerOwner is null) return;
        var anchor = Anchor(_bannerOwner.BannerPosition);
        _banner.AnchorMin = anchor;
        _banner.AnchorMax = anchor;
        _banner.Pivot = anchor;
        _banner.AnchoredPosition = Vector2.Zero;
        var (w, h) = _bannerOwner.BannerPixelSize;
        _banner.SizeDelta = new Vector2(w, h);
    }

    /// <summary>Takes a manager's strip away.</summary>
    public void HideBanner(AdsMediationManager? owner)
    {
        if (owner is null || !ReferenceEquals(owner, _bannerOwner)) return;
        if (_banner.IsAlive()) Destroy(_banner.Entity);
        _banner = null;
        _bannerOwner = null;
    }

    /// <summary>The screen fraction a position sits at (the anchor and pivot of the strip).</summary>
    public static Vector2 Anchor(AdPosition position) => position switch
    {
        AdPosition.TopCenter => new Vector2(0.5f, 1f),
        AdPosition.TopLeft => new Vector2(0f, 1f),
        AdPosition.TopRight => new Vector2(1f, 1f),
        AdPosition.BottomLeft => new Vector2(0f, 0f),
        AdPosition.BottomRight => new Vector2(1f, 0f),
        _ => new Vector2(0.5f, 0f),
    };

    // Not the kit's plain label: an ad's own headline and text may carry markup, which the card shows styled.
    private static Text Label(RectTransform parent, string content, int size, Color colour)
    {
        var text = OverlayKit.Fill("Label", parent).Entity.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Bold = true;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = colour;
        text.RaycastTarget = false;
        return text;
    }
}

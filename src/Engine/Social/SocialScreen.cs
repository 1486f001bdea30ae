/*
 * Builds a modal list card on demand and drives the platform's tick from the frame loop. OnCreated
 * makes the canvas root that Show later fills, so it has to run before Show. Show builds a new
 * panel under that root, and Hide, also wired to the OK button, destroys it. The panel reference
 * is the only state that says whether a screen is up, while ticking goes on regardless of it.
 */
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Engine.UI.Texts;
using Engine.UI.Widgets;

namespace Engine.Social;

/// <summary>The platform's overlay: it delivers the platform's completions each frame and shows its achievements and leaderboards screens.</summary>
internal sealed class SocialScreen : Behaviour
{
    /// <summary>Most rows a screen lists.</summary>
    public const int Rows = 6;

    private static readonly Color Ink = new(0.12f, 0.2f, 0.42f);
    private RectTransform _root = null!;
    private RectTransform? _panel;

    /// <summary>Whether a screen is shown.</summary>
    public bool IsShowing => _panel.IsAlive();

    protected internal override void OnCreated() => _root = OverlayKit.Canvas(Entity, SocialPlatform.CanvasSortOrder);

    protected internal override void OnUpdate() => SocialPlatform.Tick();

    /// <summary>A card with a heading, one row per entry and a big OK.</summary>
    public void Show(string heading, IEnumerable<(string Name, string Value)> entries)
    {
        // Removes any earlier panel first; otherwise overwriting the reference would leave the old
        // one on screen with nothing able to close it.
        Hide();
        // Enumerates the sequence once, so the count and the indexed rows below agree; entries
        // past the limit are dropped silently.
        var list = entries.Take(Rows).ToList();
        _panel = OverlayKit.Fill("SocialScreen", _root);
        OverlayKit.Flat(_panel, new Color(0f, 0f, 0f, 0.45f));
        // Space for the heading, 70 per row and space for the button. An empty list still reserves
        // one row for the dash: 0 or 1 entries give 320, 6 give 670.
        float height = 130f + Math.Max(1, list.Count) * 70f + 120f;
        var card = OverlayKit.Rect("Card", _panel, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700f, height));
        OverlayKit.Card(card, new Color(1f, 0.98f, 0.9f));
        OverlayKit.Label(OverlayKit.Rect("Heading", card, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 1f), new Vector2(30f, -20f), new Vector2(-60f, 90f)),
            heading, 44, true, Ink, TextAnchor.MiddleCenter);
        if (list.Count == 0)
            OverlayKit.Label(OverlayKit.Rect("Empty", card, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 1f), new Vector2(30f, -130f), new Vector2(-60f, 60f)),
                "-", 36, true, Ink, TextAnchor.MiddleCenter);
        for (int i = 0; i < list.Count; i++)
        {
            // Rows are 60 high on a pitch of 70, leaving gaps of 10; row 2 sits at -270. The pitch
            // must match the one in the height sum.
            var row = OverlayKit.Rect("Row" + i, card, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 1f), new Vector2(30f, -130f - i * 70f), new Vector2(-60f, 60f));
            OverlayKit.Card(row, new Color(0.85f, 0.93f, 1f));
            OverlayKit.Label(OverlayKit.Rect("Name", row, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(20f, 0f), new Vector2(-180f, 0f)), list[i].Name, 28, false, Ink, TextAnchor.MiddleLeft);
            OverlayKit.Label(OverlayKit.Rect("Value", row, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0f), new Vector2(-20f, 0f), new Vector2(160f, 0f)), list[i].Value, 30, true, Ink, TextAnchor.MiddleRight);
        }
        var ok = OverlayKit.Rect("OK", card, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(240f, 80f));
        OverlayKit.Card(ok, new Color(0.3f, 0.78f, 0.3f));
        ok.Entity.AddComponent<Button>().OnClick.AddListener(Hide);
        OverlayKit.Label(OverlayKit.Fill("Label", ok), "OK", 44, true, Color.White, TextAnchor.MiddleCenter);
    }

    /// <summary>Takes the screen away.</summary>
    public void Hide()
    {
        // The panel may be absent or already destroyed, so repeated calls do nothing.
        if (_panel.IsAlive()) Destroy(_panel.Entity);
        _panel = null;
    }
}

using System.Globalization;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Drawing;
using Engine.UI.Events;
using Engine.UI.Texts;
using Engine.UI.Widgets;

namespace Engine.Notifications;

/// <summary>The plug-in's overlay: it steps the device each frame and shows the notice card and the missed list.</summary>
internal sealed class NotificationScreen : Behaviour
{
    /// <summary>Most entries the missed list shows; the rest are counted below them.</summary>
    public const int MissedRows = 4;

    private const float RowStep = 120f;

    private static readonly Color Ink = new(0.12f, 0.2f, 0.42f);
    private static readonly Color SoftInk = new(0.3f, 0.34f, 0.45f);
    private static readonly Color CardColour = new(1f, 0.98f, 0.9f);
    private static readonly Color RowColour = new(0.85f, 0.93f, 1f);
    private static readonly Color OkColour = new(0.3f, 0.78f, 0.3f);

    private RectTransform _root = null!;
    private RectTransform? _notice;
    private RectTransform? _missed;

    // Painted once per process: the picture never changes.
    private static Sprite? _bell;
    private static Sprite BellSprite => _bell ??= OverlayPictures.Bell();

    // A two-note chime, as a phone rings for a notification; made once per process.
    private static AudioClip? _chime;
    private static AudioClip Chime => _chime ??= Synth.Clip("NotificationChime",
        Synth.Sequence(Synth.Tone(988f, 0.16f, Waveform.Sine, 0.45f, 0.005f, 0.12f), Synth.Tone(740f, 0.32f, Waveform.Sine, 0.45f, 0.005f, 0.25f)));

    private AudioSource _speaker = null!;

    protected internal override void OnCreated()
    {
        _root = OverlayKit.Canvas(Entity, NotificationDevice.CanvasSortOrder);
        _speaker = Entity.AddComponent<AudioSource>();
        // The phone rings while the game holds its sound paused behind a window.
        _speaker.IgnoreListenerPause = true;
    }

    // The frame clock, not game time: a notice comes due while the app holds game time still behind its windows.
    protected internal override void OnUpdate() => NotificationDevice.Tick(Time.UnscaledDeltaTime);

    /// <summary>The notice card at the top of the screen: the bell, the title and the message; a tap opens it.</summary>
    public void ShowNotice(NotificationRecord record)
    {
        HideNotice();
        if (record.Sound != 0 && _speaker.IsAlive()) _speaker.PlayOneShot(Chime, 0.7f);
        _notice = OverlayKit.Rect("Notice", _root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(840f, 170f));
        OverlayKit.Card(_notice, CardColour);
        _notice.Entity.AddComponent<Button>().OnClick.AddListener(() => NotificationDevice.TapNotice());
        if (record.VisibleIcon != 0)
            OverlayKit.Picture(OverlayKit.Rect("Bell", _notice, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(120f, 120f)), BellSprite);
        float left = record.VisibleIcon != 0 ? 156f : 30f;
        OverlayKit.Label(OverlayKit.Rect("Title", _notice, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 1f), new Vector2(left, -18f), new Vector2(-left - 24f, 50f)),
            record.Title, 38, true, Ink, TextAnchor.MiddleLeft);
        OverlayKit.Label(OverlayKit.Rect("Message", _notice, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(left, 12f), new Vector2(-left - 24f, -84f)),
            record.Message, 28, false, SoftInk, TextAnchor.UpperLeft);
    }

    /// <summary>Takes the notice away.</summary>
    public void HideNotice()
    {
        if (_notice.IsAlive()) Destroy(_notice.Entity);
        _notice = null;
    }

    /// <summary>The list of notifications that came due while the app was closed, with a big OK to close it.</summary>
    public void ShowMissed(IReadOnlyList<NotificationRecord> missed)
    {
        HideMissed();
        _missed = OverlayKit.Rect("Missed", _root, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var dim = OverlayKit.Fill("Dim", _missed);
        OverlayKit.Flat(dim, new Color(0f, 0f, 0f, 0.45f));
        var closeByDim = dim.Entity.AddComponent<Button>();
        closeByDim.Transition = SelectableTransition.None;
        closeByDim.OnClick.AddListener(NotificationDevice.CloseMissed);

        int rows = Math.Min(missed.Count, MissedRows);
        bool more = missed.Count > rows;
        float height = 150f + rows * RowStep + (more ? 48f : 0f) + 120f;
        var card = OverlayKit.Rect("Card", _missed, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860f, height));
        OverlayKit.Card(card, CardColour);
        OverlayKit.Picture(OverlayKit.Rect("Bell", card, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(30f, -24f), new Vector2(104f, 104f)), BellSprite);
        OverlayKit.Label(OverlayKit.Rect("Heading", card, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 1f), new Vector2(152f, -24f), new Vector2(-176f, 104f)),
            Heading(missed.Count), 42, true, Ink, TextAnchor.MiddleLeft);

        for (int i = 0; i < rows; i++)
        {
            var record = missed[i];
            var row = OverlayKit.Rect("Row" + i.ToString(CultureInfo.InvariantCulture), card, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 1f),
                new Vector2(30f, -150f - i * RowStep), new Vector2(-60f, RowStep - 12f));
            OverlayKit.Card(row, RowColour);
            row.Entity.AddComponent<Button>().OnClick.AddListener(() => NotificationDevice.TapMissed(record));
            OverlayKit.Label(OverlayKit.Rect("Title", row, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 1f), new Vector2(24f, -6f), new Vector2(-150f, 38f)),
                record.Title, 30, true, Ink, TextAnchor.MiddleLeft);
            OverlayKit.Label(OverlayKit.Rect("Message", row, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(24f, 2f), new Vector2(-150f, -44f)),
                record.Message, 24, false, SoftInk, TextAnchor.UpperLeft);
            string when = WallClock.ToLocal(WallClock.FromUnixMillis(record.TargetTime)).ToString("HH:mm", CultureInfo.InvariantCulture);
            OverlayKit.Label(OverlayKit.Rect("Time", row, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0f), new Vector2(-20f, 0f), new Vector2(110f, 0f)),
                when, 30, true, SoftInk, TextAnchor.MiddleRight);
        }
        if (more)
            OverlayKit.Label(OverlayKit.Rect("More", card, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 1f), new Vector2(30f, -150f - rows * RowStep), new Vector2(-60f, 44f)),
                "+" + (missed.Count - rows).ToString(CultureInfo.InvariantCulture), 32, true, SoftInk, TextAnchor.MiddleCenter);

        var ok = OverlayKit.Rect("OK", card, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(260f, 84f));
        OverlayKit.Card(ok, OkColour);
        ok.Entity.AddComponent<Button>().OnClick.AddListener(NotificationDevice.CloseMissed);
        OverlayKit.Label(OverlayKit.Fill("Label", ok), "OK", 46, true, Color.White, TextAnchor.MiddleCenter);
    }

    /// <summary>Takes the missed list away.</summary>
    public void HideMissed()
    {
        if (_missed.IsAlive()) Destroy(_missed.Entity);
        _missed = null;
    }

    // The device speaks its own language, as a phone's system screens do.
    private static string Heading(int count)
    {
        bool russian = PlatformProfile.SystemLanguage is "Russian" or "Ukrainian" or "Belarusian";
        return russian ? "Пока тебя не было" : count == 1 ? "You missed a notification" : "You missed some notifications";
    }
}

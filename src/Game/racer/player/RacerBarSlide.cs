using Engine.Core;
using Engine.Maths;
using Engine.UI;

/// <summary>A bar that slides onto the screen while <see cref="BarEnabled"/> is on and slides away when it goes off.</summary>
public class RacerBarSlide : Behaviour
{
    /// <summary>Whether the bar is wanted on screen.</summary>
    public bool BarEnabled;
    /// <summary>How far off its place the hidden bar waits, in canvas units.</summary>
    public Vector2 hiddenOffset = new(0f, 220f);
    /// <summary>Canvas units per second of the slide.</summary>
    public float speed = 1400f;

    private Vector2? _shownAt;

    protected override void OnUpdate()
    {
        if (Entity.GetComponent<RectTransform>() is not { } rect) return;
        _shownAt ??= rect.AnchoredPosition;
        var target = BarEnabled ? _shownAt.Value : _shownAt.Value + hiddenOffset;
        rect.AnchoredPosition = Vector2.MoveTowards(rect.AnchoredPosition, target, speed * Time.UnscaledDeltaTime);
    }
}

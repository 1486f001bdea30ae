using Engine.UI.Widgets;
using Engine.UI;

namespace Mox.Localization;

/// <summary>A sliding language menu: it slides out by its own size and back, turns an arrow while it moves, and scrolls to the current language when it opens.</summary>
public class SlidingPanel : Behaviour
{
    /// <summary>Hidden at start.</summary>
    public bool default_hidden = true;

    /// <summary>Whether the menu is out (or on its way out).</summary>
    public bool sliderShown;

    /// <summary>Whether a move runs.</summary>
    public bool isMoving;

    /// <summary>The moving rectangle: this object's own.</summary>
    public RectTransform? Slider;

    /// <summary>A rectangle turned by 180 degrees while the menu opens (an arrow).</summary>
    public RectTransform? Rotator;

    /// <summary>The scroll view with the language toggles; taken from the children when not set.</summary>
    public ScrollRect? scroller;

    /// <summary>The slide in units of the panel's own width and height.</summary>
    public Vector2 slide_direction = new(1f, 0f);

    /// <summary>Seconds of game time a slide takes.</summary>
    public float sliderDeuration = 0.5f;

    /// <summary>The language toggles of the list, in order.</summary>
    public List<LangToggle> children = new();

    /// <inheritdoc />
    protected override void OnCreated()
    {
        Slider = GetComponent<RectTransform>();
        scroller ??= Entity.GetComponentInChildren<ScrollRect>(true);
    }

    /// <inheritdoc />
    protected override void OnStarted() => Init();

    /// <summary>Finds the list's active toggles, resets the arrow and places the menu hidden (unless it starts shown).</summary>
    public virtual void Init()
    {
        if (scroller is not null)
        {
            var content = scroller.Content is not null ? scroller.Content.Entity : scroller.Entity;
            children = content.GetComponentsInChildren<LangToggle>(false);
        }
        else
        {
            children = new List<LangToggle>();
            Log.Info("Scroller is null, not language panel");
        }
        PlaceAtRest();
    }

    /// <summary>A menu left open goes away with its screen: it is closed when the screen shows again.</summary>
    protected override void OnDisabled()
    {
        StopAllTasks();
        PlaceAtRest();
    }

    /// <summary>Closes the menu when it is out (a language has been chosen, say); nothing when it is closed.</summary>
    public void HideMenu()
    {
        if (sliderShown) ShowMenu();
    }

    /// <summary>Opens or closes the menu (a move under way turns back from where it is).</summary>
    public void ShowMenu()
    {
        if (isMoving) StopAllTasks();
        sliderShown = !sliderShown;
        if (sliderShown && scroller is not null && children.Count > 0)
        {
            var current = Languages.GetLanguage();
            int index = children.FindIndex(t => t is not null && t.lang == current);
            if (index >= 0) NextFrameCall.Add(() => ScrollToActive(GetScrollPos(index)));
        }
        isMoving = true;
        if (Rotator is not null)
        {
            var rotator = Rotator;
            float from = rotator.LocalRotation.EulerAngles.Z;
            StartTask(new DoSmoothInstruction(from, sliderShown ? 180f : 0f, sliderDeuration,
                angle => rotator.LocalRotation = Quaternion.Euler(0f, 0f, angle)).OnComplete(OnStopMove));
        }
        if (Slider is not null)
        {
            var slider = Slider;
            var target = ToVector3(GetSlidingTarget(sliderShown, slider));
            StartTask(new DoSmoothInstruction(slider.LocalPosition, target, sliderDeuration,
                position => slider.LocalPosition = position).OnComplete(OnStopMove));
        }
    }

    /// <summary>The slider's local position: shown, the rectangle's size times the slide direction; hidden, the origin.</summary>
    public Vector2 GetSlidingTarget(bool show, RectTransform t)
    {
        if (!show) return Vector2.Zero;
        var size = t.Rect;
        return new Vector2(size.Width * slide_direction.X, size.Height * slide_direction.Y);
    }

    /// <summary>The list position of a toggle: its index over the last index (1 with fewer than two toggles).</summary>
    public float GetScrollPos(int active_item) => children.Count < 2 ? 1f : (float)active_item / (children.Count - 1);

    /// <summary>Scrolls the list: a vertical list to 1 − pos (its top is 1), a horizontal one to pos.</summary>
    public void ScrollToActive(float pos)
    {
        if (scroller is null) return;
        if (scroller.Vertical) scroller.VerticalNormalizedPosition = 1f - pos;
        else if (scroller.Horizontal) scroller.HorizontalNormalizedPosition = pos;
    }

    /// <summary>The move has ended.</summary>
    public void OnStopMove() => isMoving = false;

    // The arrow back, no move under way, and the menu where it starts: hidden, unless it starts shown.
    private void PlaceAtRest()
    {
        if (Rotator is not null) Rotator.LocalRotation = Quaternion.Identity;
        isMoving = false;
        sliderShown = !default_hidden;
        if (default_hidden && Slider is not null) Slider.LocalPosition = ToVector3(GetSlidingTarget(false, Slider));
    }

    private static Vector3 ToVector3(Vector2 v) => new(v.X, v.Y, 0f);
}

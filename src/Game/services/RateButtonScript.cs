using Mox;
using Engine.Animation;
using Engine.UI.Drawing;
using Engine.UI.Events;

namespace RateMePlugin;

/// <summary>The rate control: off until a star is pressed (unless it ignores the stars, when a click rates positively).</summary>
public class RateButtonScript : Behaviour, IPointerClickHandler
{
    /// <summary>A click rates positively without a star.</summary>
    public bool ignoreStars;

    /// <summary>An animator switched on with the control, if any.</summary>
    public Animator? animator;

    /// <summary>The control's picture, dimmed while the control is off.</summary>
    public Image? btn;

    /// <summary>Whether a click counts.</summary>
    public bool interactable = true;

    /// <summary>Raised by a click on the enabled control.</summary>
    public static SafeEvent<Action>? OnRateClicked { get => RateMeModule.RateClicked; set => RateMeModule.RateClicked = value; }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (ignoreStars)
        {
            SetInteractable(true);
            return;
        }
        SetInteractable(false);
        StarScript.OnStarClicked += StarClicked;
    }

    /// <inheritdoc />
    protected override void OnDisabled() => StarScript.OnStarClicked -= StarClicked;

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (ignoreStars) RateMeModule.MarkPositive();
        if (interactable) OnRateClicked?.Invoke();
    }

    private void StarClicked(bool positive, float x) => SetInteractable(true);

    private void SetInteractable(bool on)
    {
        interactable = on;
        if (animator.IsAlive()) animator.Enabled = on;
        if (btn.IsAlive()) btn.Color = btn.Color.WithAlpha(on ? 1f : 0.4f);
    }
}

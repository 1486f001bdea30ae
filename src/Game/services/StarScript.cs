using Mox;
using Engine.UI.Drawing;
using Engine.UI.Events;

namespace RateMePlugin;

/// <summary>One star of the rate dialog: pressing it lights every star from the left up to it and tells the dialog whether it is a positive rating.</summary>
public class StarScript : Behaviour, IPointerDownHandler
{
    /// <summary>Alpha of a dim star.</summary>
    public const float DimAlpha = 0.39215687f;

    /// <summary>This star counts as a positive rating.</summary>
    public bool positive;

    /// <summary>The star's picture.</summary>
    public Image? starImage;

    /// <summary>Raised by a press with the star's flag and horizontal position.</summary>
    public static SafeEvent<Action<bool, float>>? OnStarClicked { get => RateMeModule.StarClicked; set => RateMeModule.StarClicked = value; }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        SetActive(false);
        OnStarClicked += StarClicked;
    }

    /// <inheritdoc />
    protected override void OnDisabled() => OnStarClicked -= StarClicked;

    /// <summary>Lights (true) or dims (false) the star.</summary>
    public virtual void SetActive(bool active)
    {
        if (starImage.IsAlive()) starImage.Color = starImage.Color.WithAlpha(active ? 1f : DimAlpha);
    }

    /// <inheritdoc />
    public virtual void OnPointerDown(PointerEventData eventData) => OnStarClicked?.Invoke(positive, Transform.Position.X);

    private void StarClicked(bool pressedPositive, float x) => SetActive(x >= Transform.Position.X - 0.001f);
}

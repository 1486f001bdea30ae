using Engine.UI.Drawing;
using Mox;

namespace RateMePlugin;

/// <summary>The rate dialog's dimmed background: it fades in over real time, joins the ordered overlay views and starts the voice line.</summary>
public class PanelScript : Behaviour, IOrderedView
{
    /// <summary>Alpha the background rises to (100/255).</summary>
    public const float TargetAlpha = 0.39215687f;

    /// <summary>The background image.</summary>
    public Image? img;

    /// <summary>Its overlay order (0: above every view shown).</summary>
    public int order;

    /// <summary>The background is fading in.</summary>
    public bool animate;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (img.IsAlive())
        {
            img.Color = img.Color.WithAlpha(0f);
            animate = true;
        }
        OrderedViewsManager.AddView(this, order);
        RateMeModule.PlaySound(true);
    }

    // Real time: the dialog shows while game time may stand still.
    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (!animate || !img.IsAlive()) return;
        float alpha = Math.Min(TargetAlpha, img.Color.A + Time.UnscaledDeltaTime);
        img.Color = img.Color.WithAlpha(alpha);
        if (alpha >= TargetAlpha) animate = false;
    }

    /// <inheritdoc />
    protected override void OnDisabled() => OrderedViewsManager.RemoveView(this);

    /// <inheritdoc />
    protected override void OnDestroyed() => OrderedViewsManager.RemoveView(this);

    /// <summary>The overlay list shows (full size) or hides (scale 0) the dialog.</summary>
    public void OnVisibilityChanged(bool visible) => Transform.LocalScale = visible ? Vector3.One : Vector3.Zero;
}

using Engine.UI;

namespace Mox.SceneManagement;

/// <summary>A loading widget: a bar spanning the part of its parent's width that the transition has loaded, from the left.</summary>
public class LoadingProgressRect : Behaviour
{
    /// <summary>The bar's rectangle.</summary>
    public RectTransform? rect;

    /// <inheritdoc />
    protected override void OnCreated() => rect = Transform as RectTransform;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        OnLoadProgressChange(0f);
        SceneLoaderBase.OnLoadProgressChange += OnLoadProgressChange;
    }

    /// <inheritdoc />
    protected override void OnDisabled() => SceneLoaderBase.OnLoadProgressChange -= OnLoadProgressChange;

    /// <summary>The bar's upper-right anchor becomes (percent, 1).</summary>
    public void OnLoadProgressChange(float percent)
    {
        if (rect is not null) rect.AnchorMax = new Vector2(percent, 1f);
    }
}

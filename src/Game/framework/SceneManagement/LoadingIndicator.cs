using Engine.UI.Drawing;
using Engine.UI;

namespace Mox.SceneManagement;

/// <summary>A loading widget: the image on the same object fills with the transition's progress.</summary>
public class LoadingIndicator : Behaviour
{
    /// <summary>The filled image.</summary>
    public Image? indicator;

    /// <inheritdoc />
    protected override void OnCreated() => indicator = GetComponent<Image>();

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        UpdateIndicator(0f);
        SceneLoaderBase.OnLoadProgressChange += UpdateIndicator;
    }

    /// <inheritdoc />
    protected override void OnDisabled() => SceneLoaderBase.OnLoadProgressChange -= UpdateIndicator;

    /// <summary>The fill becomes the progress.</summary>
    public void UpdateIndicator(float progress)
    {
        if (indicator is not null) indicator.FillAmount = progress;
    }
}

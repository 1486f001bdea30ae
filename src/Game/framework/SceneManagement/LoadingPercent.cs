using System.Globalization;
using Engine.UI.Texts;
using Engine.UI;

namespace Mox.SceneManagement;

/// <summary>A loading widget: the text on the same object shows the transition's progress as a percentage.</summary>
public class LoadingPercent : Behaviour
{
    /// <summary>The percent text.</summary>
    public Text? percent_field;

    /// <inheritdoc />
    protected override void OnCreated() => percent_field = GetComponent<Text>();

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (percent_field is not null) percent_field.Content = "";
        SceneLoaderBase.OnLoadProgressChange += UpdatePercent;
    }

    /// <inheritdoc />
    protected override void OnDisabled() => SceneLoaderBase.OnLoadProgressChange -= UpdatePercent;

    /// <summary>The text becomes the percentage with one decimal.</summary>
    public void UpdatePercent(float percent)
    {
        if (percent_field is not null) percent_field.Content = percent.ToString("P1", CultureInfo.CurrentCulture);
    }
}

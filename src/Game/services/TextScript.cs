using Engine.UI.Texts;

namespace RateMePlugin;

/// <summary>The rate dialog's text, set to the current language's line when shown.</summary>
public class TextScript : Behaviour
{
    /// <summary>The text.</summary>
    public Text? rateMeText;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (rateMeText.IsAlive()) rateMeText.Content = RateMeModule.GetLocalisedText();
    }
}

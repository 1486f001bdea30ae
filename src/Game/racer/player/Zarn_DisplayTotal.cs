using Engine.Core;
using Engine.UI.Texts;

/// <summary>A label showing a coin total.</summary>
public class Zarn_DisplayTotal : Behaviour
{
    public Text? label;

    /// <summary>Writes the number into the label (its own text when none is set) when it differs.</summary>
    public void Display(int totalCoins)
    {
        var target = label.IsAlive() ? label : Entity.GetComponent<Text>();
        if (target is null) return;
        var shown = totalCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (target.Content != shown) target.Content = shown;
    }
}

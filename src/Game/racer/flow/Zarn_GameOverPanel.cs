using Engine.UI.Texts;

/// <summary>The panel that closes a run: its title and the run's coins.</summary>
public sealed class Zarn_GameOverPanel : Behaviour
{
    public Text? titleText;
    public Text? scoreText;

    /// <summary>The scene's panel, found on first use.</summary>
    public static Zarn_GameOverPanel? Instance => Game.Racer.RacerSingleton.Find<Zarn_GameOverPanel>();

    /// <summary>Shows the panel with a title and the score in decimal.</summary>
    public void Show(string text, int score)
    {
        if (titleText.IsAlive()) titleText.Content = text;
        if (scoreText.IsAlive()) scoreText.Content = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Entity.SetActive(true);
    }

    /// <summary>Takes the panel down again (a continue after the run had ended).</summary>
    public void Hide() => Entity.SetActive(false);
}

using System.Collections;
using Engine.UI.Texts;

/// <summary>The racer's message panel (not enough coins and the like): shown with a text, taken down by <see cref="Close"/>.</summary>
public sealed class Zarn_Error : Behaviour
{
    /// <summary>What the message is about; the panel looks the same for each.</summary>
    public enum ErrorType
    {
        NotEnoughCoins = 0,
        FreeCoins = 1,
    }

    public ErrorType errorType;
    public Entity? content;
    public Text? infoText;

    /// <summary>The scene's panel, found on first use.</summary>
    public static Zarn_Error? Instance => Game.Racer.RacerSingleton.Find<Zarn_Error>();

    /// <summary>Shows the panel with the text.</summary>
    public void ShowError(string info, ErrorType type)
    {
        errorType = type;
        if (infoText.IsAlive()) infoText.Content = info;
        Entity.SetActive(true);
        if (content.IsAlive()) content.SetActive(true);
    }

    /// <summary>Waits 3 s of game time, then hides the panel.</summary>
    public IEnumerator Close()
    {
        yield return new WaitSeconds(3f);
        if (content.IsAlive()) content.SetActive(false);
        else Entity.SetActive(false);
    }
}

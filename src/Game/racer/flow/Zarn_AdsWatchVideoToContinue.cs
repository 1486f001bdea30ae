using Engine.UI.Texts;

/// <summary>The continue-after-a-video panel: it stays only when the settings ask for it; the racer itself shows no ads.</summary>
public sealed class Zarn_AdsWatchVideoToContinue : Behaviour
{
    public Entity? content;
    public int counter = 6;
    public Text? counterText;

    protected override void OnStarted()
    {
        if (Zarn_Properties.Instance.useAdsForContinueTheGame) return;
        Enabled = false;
        Entity.SetActive(false);
    }
}

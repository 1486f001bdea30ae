using Game.Racer;

/// <summary>The lens-flare button: its click flips the saved switch, and it is lit while flares are on; the showroom's lamps follow at once, the play scenes from the next one.</summary>
public sealed class Zarn_GraphicsLensFlares : Zarn_GraphicsButton
{
    public void Check()
    {
        Preferences.SetInt(RacerKeys.LensFlares, Preferences.GetInt(RacerKeys.LensFlares, 1) == 1 ? 0 : 1);
        Preferences.Save();
        RacerLensFlare.FollowSetting();
    }

    protected override bool IsOn() => Preferences.GetInt(RacerKeys.LensFlares, 1) == 1;
}

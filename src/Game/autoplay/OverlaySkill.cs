namespace Game.Autoplay;

/// <summary>Closes what covers the game between missions: a house ad's card once its close control shows, and the rate dialog, by their close controls.</summary>
public sealed class OverlaySkill : AutoplaySkill
{
    private static readonly (string Root, string Close, string Said)[] Overlays =
    [
        ("SimulatedAds", "Close", "the ad"),
        ("RateMeCanvas", "Close", "the rate dialog"),
    ];

    /// <inheritdoc />
    public override string Name => "overlays";

    /// <inheritdoc />
    public override bool TryAct(ScriptedPlayer player)
    {
        foreach (var (root, close, said) in Overlays)
        {
            var control = player.Screen.Look(close, root);
            if (control is null || !control.Entity.ActiveInHierarchy) continue;
            if (!AutoplayScreen.IsTappable(control)) return true;
            if (player.Finger.TryTap(AutoplayScreen.CentreOf(control))) Log.Info("Autoplay: closes " + said);
            return true;
        }
        return false;
    }
}

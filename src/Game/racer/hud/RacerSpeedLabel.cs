using Engine.Core;
using Engine.UI.Texts;

/// <summary>Shows the player car's speed in km/h, big and round.</summary>
public class RacerSpeedLabel : Behaviour
{
    /// <summary>The number.</summary>
    public Text? label;

    private int _shown = -1;

    protected override void OnUpdate()
    {
        var player = Zarn_MenuHandlerGameplay.Instance?.playerHandler;
        if (!player.IsAlive() || label is null) return;
        int kmh = (int)MathF.Round(player.speed);
        if (kmh == _shown) return;
        _shown = kmh;
        label.Content = kmh.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

using Engine.UI.Texts;

/// <summary>A line of text that shows a kit car's compass direction, whether its steering aid is on, and its speed.</summary>
public class KitCarReadout : Behaviour
{
    /// <summary>The car whose aid and speed are shown.</summary>
    public ArcadeCar? car;
    /// <summary>The compass whose direction is shown.</summary>
    public CarZoneCompas? compass;
    /// <summary>Where the line is written.</summary>
    public Text? text;

    protected override void OnUpdate()
    {
        if (!text) return;
        string direction = compass ? compass!.Direction.ToString() : "-";
        string aid = car && car!.roadAxisAssist ? "on" : "off";
        float speed = car ? car!.Speed : 0f;
        text!.Content = $"Compass {direction}    Road aid {aid}    Speed {speed:0}";
    }
}

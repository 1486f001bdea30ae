using Engine.Rendering;
using Engine.UI.Drawing;
using Game.Racer;

/// <summary>A steering button: on-screen keys or tilt. Its click saves the choice and tells the player car; it is lit while its choice is saved.</summary>
public sealed class Zarn_ControllerType : Behaviour
{
    /// <summary>How the car is steered.</summary>
    public enum ControllerType
    {
        keypad = 0,
        accelerometer = 1,
    }

    public ControllerType _controllerType;
    public Sprite? enabledTexture;
    public Sprite? defaultTexture;
    public Image? sprite;

    protected override void OnCreated()
    {
        sprite ??= GetComponent<Image>();
        if (sprite.IsAlive() && defaultTexture is null) defaultTexture = sprite.Sprite;
    }

    public void Check()
    {
        bool tilt = _controllerType == ControllerType.accelerometer;
        Preferences.SetInt(RacerKeys.ControllerType, tilt ? 1 : 0);
        Preferences.Save();
        Entity.FindWithTag("Player")?.SendMessage(tilt ? "EnableAccelerometer" : "DisableAccelerometer");
    }

    protected override void OnUpdate()
    {
        if (!sprite.IsAlive()) return;
        var wanted = Preferences.GetInt(RacerKeys.ControllerType, 0) == (int)_controllerType ? enabledTexture : defaultTexture;
        if (wanted is not null && sprite.Sprite != wanted) sprite.Sprite = wanted;
    }
}

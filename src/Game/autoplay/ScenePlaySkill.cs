namespace Game.Autoplay;

/// <summary>Outside the city (the main menu, the garage) presses the screen's play control once it is on screen and settled.</summary>
public sealed class ScenePlaySkill : AutoplaySkill
{
    /// <summary>Names the play controls of the screens outside the city go by, tried in order.</summary>
    public List<string> PlayControls { get; } = new() { "PlayButton", "StartButton", "SwitchButton" };

    /// <summary>Frames a new screen is looked at before anything is pressed (its opening animation).</summary>
    public int SettleFrames { get; set; } = 30;

    /// <summary>Frames between two presses when the first did not take the player on.</summary>
    public int RetryFrames { get; set; } = 90;

    private int _lastPressFrame = int.MinValue / 2;

    /// <inheritdoc />
    public override string Name => "play control";

    /// <inheritdoc />
    public override void OnSceneChanged() => _lastPressFrame = int.MinValue / 2;

    /// <inheritdoc />
    public override bool TryAct(ScriptedPlayer player)
    {
        if (AutoplayScreen.SceneName == nameof(Mox.Scenes.Game) || player.SceneFrames < SettleFrames) return false;
        if (player.SceneFrames - _lastPressFrame < RetryFrames) return false;
        foreach (var name in PlayControls)
        {
            var control = player.Screen.Look(name);
            if (!AutoplayScreen.IsTappable(control)) continue;
            if (!player.Finger.TryTap(AutoplayScreen.CentreOf(control!))) return true;
            _lastPressFrame = player.SceneFrames;
            Log.Info("Autoplay: presses " + name + " in " + AutoplayScreen.SceneName);
            return true;
        }
        return false;
    }
}

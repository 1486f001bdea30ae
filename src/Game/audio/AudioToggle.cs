namespace Mox.Audio;

/// <summary>A settings toggle for one audio or vibration switch; on means silenced.</summary>
public class AudioToggle : ToggleButton
{
    /// <summary>The switches a toggle can show.</summary>
    public enum Toggles
    {
        MusicDeprecated = 0,
        Sounds = 1,
        Vibro = 2,
        FX = 3,
        Music = 4,
        Voice = 5,
    }

    /// <summary>The switch this toggle shows.</summary>
    public Toggles ToggleType;

    /// <summary>Value changes are ignored while false (while the shown state is being set).</summary>
    public bool active;

    private bool checkedType;

    /// <inheritdoc />
    protected override void OnCreated() => SetUp();

    /// <summary>The first time: a toggle of a switch that means nothing here hides (its type is known only once the builder has set it); then the shown state is set.</summary>
    protected override void OnEnabled()
    {
        if (!checkedType)
        {
            checkedType = true;
            if (ToggleType == Toggles.MusicDeprecated || (ToggleType == Toggles.Vibro && !Vibration.IsAllowPlatform(PlatformProfile.Platform)))
            {
                Entity.SetActive(false);
                return;
            }
        }
        SetValues();
    }

    /// <summary>Shows the switch's state without changing it.</summary>
    public void SetValues()
    {
        active = false;
        SetToggle(ShownOn());
        active = true;
    }

    private bool ShownOn() => ToggleType switch
    {
        Toggles.Sounds => AudioControllerBase.GetVolume() == 0f,
        Toggles.Vibro => !Vibration.IsEnabled(),
        Toggles.FX => AudioControllerBase.GetGroup(AudioGroupSettings.FX).IsMuted(),
        Toggles.Music => AudioControllerBase.GetGroup(AudioGroupSettings.MUSIC).IsMuted(),
        Toggles.Voice => AudioControllerBase.GetGroup(AudioGroupSettings.VOICE).IsMuted(),
        _ => false,
    };

    /// <inheritdoc />
    public override void OnValueChanged(bool param)
    {
        if (!active) return;
        switch (ToggleType)
        {
            case Toggles.Sounds: AudioControllerBase.Mute(param, true); break;
            case Toggles.Vibro: Vibration.SetEnabled(!param, true); break;
            case Toggles.FX: AudioControllerBase.GetGroup(AudioGroupSettings.FX).Mute(param, false); break;
            case Toggles.Music: AudioControllerBase.GetGroup(AudioGroupSettings.MUSIC).Mute(param, false); break;
            case Toggles.Voice: AudioControllerBase.GetGroup(AudioGroupSettings.VOICE).Mute(param, false); break;
        }
    }
}

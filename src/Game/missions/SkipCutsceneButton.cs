using Engine.UI.Widgets;

/// <summary>The skip control of the police scenes: a click cuts the scene now playing short.</summary>
public class SkipCutsceneButton : Behaviour
{
    /// <summary>The skip control of the game scene.</summary>
    public static SkipCutsceneButton? instance;

    public PoliceCutsceneController? _policeCutsceneController;
    public Button? _button;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        instance = this;
        _button = GetComponent<Button>();
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (_button.IsAlive()) _button!.OnClick.AddListener(SkipCutscene);
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        if (_button.IsAlive()) _button!.OnClick.RemoveListener(SkipCutscene);
    }

    /// <summary>Asks the police scene player to skip the scene now playing.</summary>
    public void SkipCutscene()
    {
        var player = _policeCutsceneController.IsAlive() ? _policeCutsceneController : PoliceCutsceneController.instance;
        if (player.IsAlive()) player!.SkipCutscene();
    }
}

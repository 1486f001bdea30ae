namespace RateMePlugin;

/// <summary>The rate dialog as the mission-complete window's closing chain asks for it.</summary>
public sealed class RateMeDialog : IRateDialog
{
    /// <inheritdoc />
    public bool ShowDialogue(bool show, bool forse, bool load_scene) => RateMeModule.ShowDialogue(show, forse, load_scene);

    /// <inheritdoc />
    public event Action<bool> OnCloseDialogue
    {
        add => RateMeModule.OnCloseDialogue += value;
        remove => RateMeModule.OnCloseDialogue -= value;
    }
}

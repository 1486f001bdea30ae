/// <summary>The rate dialog as the mission-complete window's closing chain asks it after a mission.</summary>
public interface IRateDialog
{
    /// <summary>Shows or hides the dialog; answers whether the request was carried out (true: it opened).</summary>
    bool ShowDialogue(bool show, bool forse, bool load_scene);

    /// <summary>Raised with the rating when the dialog is done.</summary>
    event Action<bool> OnCloseDialogue;
}

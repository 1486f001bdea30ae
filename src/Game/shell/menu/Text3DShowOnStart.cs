using System.Collections;

namespace Quillon;

/// <summary>Plays the pop-in of the 3D text on the same object once its letters are built.</summary>
public class Text3DShowOnStart : Behaviour
{
    protected override void OnStarted()
    {
        if (this.CanRunTasks()) StartTask(ShowAfterBuild());
    }

    // The text builds its letters when it starts; one frame later they all exist, whatever the start order.
    private IEnumerator ShowAfterBuild()
    {
        yield return null;
        if (GetComponent<Text3D>() is { } text) text.TestText();
    }
}

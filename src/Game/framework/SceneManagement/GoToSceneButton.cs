using Engine.UI.Events;
using Engine.UI;

namespace Mox.SceneManagement;

/// <summary>A scene button: a tap switches to its scene (the text name wins over the enum member when given).</summary>
public class GoToSceneButton : PointerClickBase
{
    /// <summary>The scene to switch to.</summary>
    public Scenes target;

    /// <summary>When not empty, the scene name that wins over <see cref="target"/>.</summary>
    public string safeTarget = "";

    /// <summary>Reset the analytics game mode on the tap.</summary>
    public bool resetGameMode;

    /// <inheritdoc />
    public override void Click(PointerEventData data)
    {
        if (resetGameMode) AnalyticsManager.game_mode = 0;
        string name = string.IsNullOrEmpty(safeTarget) ? target.ToString() : safeTarget;
        SceneLoaderBase.SwitchToScene(name, -1f);
    }
}

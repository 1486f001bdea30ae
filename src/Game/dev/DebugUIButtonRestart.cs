using Engine.UI.Widgets;

/// <summary>Its button reloads the scene that is loaded now, by build index.</summary>
public class DebugUIButtonRestart : Behaviour
{
    /// <inheritdoc />
    protected override void OnCreated() => GetComponent<Button>()?.OnClick.AddListener(Restart);

    /// <summary>Loads the active scene again.</summary>
    public static void Restart() => SceneDirector.LoadScene(SceneDirector.ActiveScene.BuildIndex);
}

namespace Mox.SceneManagement;

/// <summary>A back-key scene switch: Escape (the device's back key) switches to its scene (the text name wins when given).</summary>
public class SwitchBackToScene : Behaviour
{
    /// <summary>The scene to switch to.</summary>
    public Scenes target_scene;

    /// <summary>When not empty, the scene name that wins over <see cref="target_scene"/>.</summary>
    public string sceneName = "";

    /// <inheritdoc />
    protected override void OnEnabled() => KeyListener.AddKey(Key.Escape, ProcessKey);

    /// <inheritdoc />
    protected override void OnDisabled() => KeyListener.OnKeyPressed -= ProcessKey;

    /// <summary>Reacts to Escape only.</summary>
    public void ProcessKey(Key key)
    {
        if (key == Key.Escape) Action();
    }

    /// <summary>Switches to the scene.</summary>
    public void Action()
    {
        if (string.IsNullOrEmpty(sceneName)) SceneLoader.SwitchToScene(target_scene, -1f);
        else SceneLoaderBase.SwitchToScene(sceneName, -1f);
    }
}

/// <summary>A level button: its click keeps its play scene as the one to load.</summary>
public sealed class Zarn_SelectScene : Behaviour
{
    public string sceneName = "Scene Name";

    public void OnClick() => Zarn_MenuHandlerMainMenu.Instance?.SelectScene(sceneName);
}

namespace Game.Scenes;

public static partial class HighwayFunBuilder
{
    /// <summary>The monsters' controller, hidden until the highway launches a monster.</summary>
    public static CrossroadMonstersController BuildMonsters(Transform parent, CarController car)
    {
        var e = SceneKit.Child("CrossroadMonsters", parent, Vector3.Zero);
        e.SetActive(false);
        var controller = e.AddComponent<CrossroadMonstersController>();
        return controller;
    }
}

namespace Game.Scenes;

/// <summary>The highway's fun events: the UFO and the crossroad monsters.</summary>
public static class HighwayFunBuilder
{
    /// <summary>The UFO, hidden until the highway launches it.</summary>
    public static UFO BuildUfo(Transform parent, CarController car)
    {
        var e = SceneKit.Child("UFO", parent, Vector3.Zero);
        var ufo = e.AddComponent<UFO>();
        ufo.appearedTime = 12f;
        e.SetActive(false);
        return ufo;
    }

    /// <summary>The monsters' controller, hidden until the highway launches a monster.</summary>
    public static CrossroadMonstersController BuildMonsters(Transform parent, CarController car)
    {
        var e = SceneKit.Child("CrossroadMonsters", parent, Vector3.Zero);
        var controller = e.AddComponent<CrossroadMonstersController>();
        e.SetActive(false);
        return controller;
    }
}

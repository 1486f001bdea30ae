namespace Mox.Utility;

/// <summary>Marks a scene object that should no longer be used: it reports itself and switches off when it starts.</summary>
public class ObsoletedPrefabComponent : Behaviour
{
    /// <summary>Why the object is obsolete.</summary>
    public string comment = "";

    /// <inheritdoc />
    protected override void OnStarted()
    {
        Log.Error("Game object " + Entity.Name + " on scene " + SceneDirector.ActiveScene.Name + " are obsoleted: " + comment);
        Entity.SetActive(false);
    }
}

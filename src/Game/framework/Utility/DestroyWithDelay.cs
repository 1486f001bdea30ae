namespace Mox.Utility;

/// <summary>Destroys its object a number of game seconds after the scene calls <see cref="OnStart"/> (from an animation or a button).</summary>
public class DestroyWithDelay : Behaviour
{
    /// <summary>Game seconds until the object goes.</summary>
    public float seconds = 3f;

    /// <summary>Starts the countdown.</summary>
    public void OnStart() => EngineObject.Destroy(Entity, seconds);
}

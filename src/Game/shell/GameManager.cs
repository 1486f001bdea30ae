/// <summary>The start of the city scene: the first one of a scene takes charge and starts the city's music and ambience.</summary>
/// <remarks>Not built yet: the saved game record, the scene-buffer reset, the analytics line and the tutorial or mission start of the game scene do nothing here.</remarks>
public class GameManager : Behaviour
{
    /// <summary>The game scene's manager (the first one created).</summary>
    public static GameManager? instance;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (instance == null) instance = this;
        else
        {
            Log.Info("Disable: " + Entity.Name);
            Enabled = false;
        }
    }

    /// <inheritdoc />
    protected override void OnStarted() => Game.AudioHandler.PlayDeffaultSounds();

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}

using Engine.Animation;

/// <summary>
/// The highway mode's service. The highway itself is built later; the car and the camera already read where its
/// centre lane lies and the animator controller of cars on it.
/// </summary>
public class HighwayController : Behaviour
{
    /// <summary>Length of one looping highway segment.</summary>
    public const float HIGHWAY_LENGTH = 322.3f;

    /// <summary>The highway of the game scene.</summary>
    public static HighwayController? instance;

    /// <summary>Where the player's car is put on the highway; its x is the centre lane's line.</summary>
    public Transform? highwayPlayerStartPositionTransform;

    /// <summary>The animator controller of cars driving on the highway.</summary>
    public AnimatorController? highwayCarAnimatorController;

    /// <summary>World x of the highway's centre lane (0 without a highway).</summary>
    public static float HighwayCenter =>
        instance.IsAlive() && instance.highwayPlayerStartPositionTransform.IsAlive() ? instance.highwayPlayerStartPositionTransform.Position.X : 0f;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}

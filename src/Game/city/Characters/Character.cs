using Engine.Figures;
using Engine.Rendering;

/// <summary>A billboard figure that faces the main camera each frame; its skeleton is its first child.</summary>
public class Character : Behaviour
{
    /// <summary>What a figure does.</summary>
    public enum CharacterType
    {
        Standing = 0,
        Walking = 1,
        Seating = 2,
    }

    public CharacterType characterType;
    public Figure? animationController;

    public static readonly string[] idleAnimations = ["Idle", "talk", "standIdleNeutral", "standIdle", "reads_standing_newspaper"];
    public static readonly string[] walkAnimations = ["walk_1_main", "walk_2_main", "walkWithBag", "walkWithSuitCase"];

    /// <inheritdoc />
    protected override void OnCreated() => Create();

    /// <summary>The creation step: finds the skeleton on the first child.</summary>
    protected virtual void Create()
    {
        if (Transform.ChildCount > 0) animationController = Transform.GetChild(0).Entity.GetComponent<Figure>();
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (Camera.Main is { } camera) Transform.LookAt(camera.Transform.Position);
    }

    /// <summary>A walk for a walker, an idle for one who stands, "Idle" for one who sits.</summary>
    public string GetAnimationName() => characterType switch
    {
        CharacterType.Walking => walkAnimations[Rng.Range(0, walkAnimations.Length)],
        CharacterType.Standing => idleAnimations[Rng.Range(0, idleAnimations.Length)],
        _ => "Idle",
    };

    /// <summary>Sets the object's Euler angles.</summary>
    public void SetNewRotation(Vector3 euler) => Transform.EulerAngles = euler;
}

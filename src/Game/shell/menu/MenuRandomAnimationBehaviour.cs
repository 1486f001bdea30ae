using Engine.Animation;

/// <summary>On leaving its state, picks at random which idle comes next ("NexAnimationDirection" 0 or 1).</summary>
public class MenuRandomAnimationBehaviour : StateBehaviour
{
    /// <summary>The int parameter the idle states' transitions read.</summary>
    public const string DirectionParameter = "NexAnimationDirection";

    /// <inheritdoc />
    public override void OnStateExit(Animator animator, AnimatorStateInfo state, int layerIndex) =>
        animator.SetInteger(DirectionParameter, Rng.Range(0, 2));
}

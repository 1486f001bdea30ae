namespace Engine.Animation;

/// <summary>
/// Code attached to an animator state, told when an animator enters the state, at each update in it, and when it leaves.
/// One instance serves every animator that uses the controller, so keep per-animator data on the animator's entity.
/// </summary>
public abstract class StateBehaviour
{
    /// <summary>The animator entered the state (at the start of a transition into it).</summary>
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo state, int layerIndex) { }

    /// <summary>An animator update ran while in the state.</summary>
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo state, int layerIndex) { }

    /// <summary>The animator left the state (at the end of a transition out of it).</summary>
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo state, int layerIndex) { }
}

using Engine.Animation;
using Engine.Figures;

/// <summary>An animator state that sets its figure looping one of a few named animations when the state is entered.</summary>
public class PlayFigureAnimation : StateBehaviour
{
    /// <summary>The animation names one is drawn from.</summary>
    public string[] animations = [];

    /// <inheritdoc />
    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layerIndex)
    {
        if (animations.Length == 0) return;
        var figure = animator.GetComponent<Figure>();
        figure?.AnimationState?.SetAnimation(0, animations[Rng.Range(0, animations.Length)], true);
    }
}

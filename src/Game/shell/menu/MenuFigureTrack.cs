using Engine.Animation;
using Engine.Figures;
using Engine.UI.Drawing;

/// <summary>An animator state that plays a named animation of the painted figure on its object on one track, or clears the track when the name is empty.</summary>
public class MenuFigureTrack : StateBehaviour
{
    /// <summary>The figure's track the state drives.</summary>
    public int track;

    /// <summary>The figure animation; empty clears the track.</summary>
    public string animation = "";

    /// <summary>Whether the animation loops.</summary>
    public bool loop = true;

    /// <inheritdoc />
    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layerIndex)
    {
        var figure = animator.GetComponent<FigureImage>()?.AnimationState ?? animator.GetComponent<Figure>()?.AnimationState;
        if (figure is null) return;
        if (animation.Length == 0) figure.SetEmptyAnimation(track, 0.1f);
        else figure.SetAnimation(track, animation, loop);
    }
}

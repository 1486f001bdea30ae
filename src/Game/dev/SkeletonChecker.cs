using System.Collections;
using Engine.Figures;

/// <summary>Plays every animation of a figure once, in order, so that a developer can watch them all; then logs "Done!".</summary>
public class SkeletonChecker : Behaviour
{
    /// <summary>The figure whose animations are played.</summary>
    public Figure? skAnimation;

    /// <summary>Not used by the check.</summary>
    public List<string> skinNames = new();

    /// <summary>Not used by the check.</summary>
    public List<string> animationNames = new();

    /// <summary>Starts the check.</summary>
    public SteppedTask? CheckAnimations() => this.CanRunTasks() ? StartTask(Check()) : null;

    private IEnumerator Check()
    {
        var animations = skAnimation?.Data?.Animations ?? [];
        foreach (var animation in animations.ToList())
        {
            skAnimation?.AnimationState?.SetAnimation(0, animation, false);
            yield return new WaitSeconds(animation.Duration);
        }
        Log.Info("Done!");
    }
}

using System.Collections;
using Engine.Figures;

/// <summary>A guard figure of the police scenes: it stands in its default pose and now and then plays one of its extra moves.</summary>
public class PoliceGuardBehaviour : Behaviour
{
    public Figure? skeletonAnimation;
    public string deffaultAnimation = "idle";
    public string[] extraAnimations = [];
    public bool isPaused;

    private SteppedTask? _routine;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        skeletonAnimation ??= GetComponent<Figure>();
        skeletonAnimation?.AnimationState?.SetAnimation(0, deffaultAnimation, true);
        if (this.CanRunTasks()) _routine = StartTask(Extras());
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        StopTask(_routine);
        _routine = null;
    }

    /// <summary>Holds the extra moves.</summary>
    public void StopAnimation() => isPaused = true;

    /// <summary>Lets the extra moves come again.</summary>
    public void StartAnimation() => isPaused = false;

    private IEnumerator Extras()
    {
        while (true)
        {
            yield return new WaitSeconds(Rng.Range(4f, 15f));
            if (isPaused || extraAnimations.Length == 0) continue;
            var state = skeletonAnimation.IsAlive() ? skeletonAnimation!.AnimationState : null;
            if (state is null) continue;
            state.SetAnimation(0, extraAnimations[Rng.Range(0, extraAnimations.Length)], false);
            state.AddAnimation(0, deffaultAnimation, true, 0f);
        }
    }
}

using System.Collections;
using Engine.Figures;
using Engine.Tweening;

/// <summary>
/// A person or animal rescued from a burning window: it calls for help, climbs down the ladder, walks onto the truck
/// and cheers, and laughs once when the hose washes it. In the closing scene it walks up to the truck and on.
/// </summary>
public class FireMissionCharacter : Behaviour
{
    /// <summary>One look a character can take: its figure and a skin of it.</summary>
    public readonly record struct Look(FigureData Data, string Skin, float Scale);

    public Figure? animationController;
    public BoxCollider? colliderRef;
    public bool isCharacterWashed;

    /// <summary>The looks a character is dressed in at random each time it is taken.</summary>
    public Look[] looks = [];

    private SteppedTask? _routine;
    private Tween? _move;

    /// <summary>The name of the animation playing now on the first track; none when nothing plays.</summary>
    public string? CurrentAnimation => animationController.IsAlive() ? animationController!.AnimationState?.GetCurrent(0)?.AnimationName : null;

    protected override void OnDisabled()
    {
        _move?.Kill();
        _move = null;
        _routine = null;
    }

    /// <summary>Dresses the character in one of its looks.</summary>
    public void ChooseLook()
    {
        if (!animationController.IsAlive() || looks.Length == 0) return;
        var look = looks[Rng.Range(0, looks.Length)];
        if (!ReferenceEquals(animationController!.Data, look.Data)) animationController.Data = look.Data;
        animationController.Skeleton?.SetSkin(look.Skin);
        Transform.LocalScale = new Vector3(look.Scale, look.Scale, look.Scale);
    }

    /// <summary>In the window: not washable yet, a new look, and after a moment a call for help.</summary>
    public void Initialize()
    {
        isCharacterWashed = false;
        if (colliderRef.IsAlive()) colliderRef!.Enabled = false;
        ChooseLook();
        ResetSkeleton();
        Play("Idle", true);
        if (animationController.IsAlive()) animationController!.FlipX = Rng.Range(0, 2) == 0;
        _routine = StartTask(CallForHelp(Rng.Range(0f, 1f)));
    }

    private IEnumerator CallForHelp(float delay)
    {
        yield return new WaitRealSeconds(delay);
        Play("AskForHelpIdle_" + Rng.Range(0, 3), true);
    }

    /// <summary>Down the ladder, onto the truck, a cheer; from then on the hose can wash it.</summary>
    public void WalkDownTheStairs()
    {
        _routine?.Stop();
        _routine = StartTask(WalkDownTheStairsRoutine());
    }

    private IEnumerator WalkDownTheStairsRoutine()
    {
        var rescue = FireMissionController.instance;
        if (animationController.IsAlive()) animationController!.FlipX = !(rescue.IsAlive() && rescue!.HouseOnRightSide);
        Play("Ladder", true);
        FollowPath(rescue.IsAlive() ? rescue!.CharacterLadderPath : []);
        yield return new WaitSeconds(1.5f);
        Play("dirty_walk", true);
        FollowPath(rescue.IsAlive() ? rescue!.CharacterOnCarPath : []);
        yield return new WaitSeconds(1.5f);
        if (rescue.IsAlive()) rescue!.OnAnimalSaved();
        Play(Rng.Range(0, 3) < 2 ? "HappyFire" : "Happy", true);
        yield return new WaitSeconds(2f);
        Queue("Happy", true);
        if (colliderRef.IsAlive()) colliderRef!.Enabled = true;
        _routine = null;
    }

    private void FollowPath(Vector3[] path)
    {
        _move?.Kill();
        if (path.Length == 0) return;
        _move = Transform.PathTo(path, 1.5f, PathType.Linear, 10).SetEase(Ease.InOutSine);
    }

    /// <summary>Walks to a point (the closing scene) and cheers on arrival.</summary>
    public void WalkToPoint(Vector3 point, bool flipX)
    {
        ResetSkeleton();
        if (animationController.IsAlive()) animationController!.FlipX = flipX;
        Play("dirty_walk", true);
        _move?.Kill();
        _move = Transform.MoveTo(point, Rng.Range(1.7f, 2.2f)).SetEase(Ease.Linear).OnComplete(() =>
        {
            var entry = Play(Rng.Range(0, 2) == 0 ? "Happy" : "HappyFire", true);
            if (entry is not null) entry.TrackTime = Rng.Range(0f, entry.Duration);
        });
    }

    /// <summary>The water hit it on the truck: once only, a laugh and a star burst with "washed!".</summary>
    public void OnCharacterWashed()
    {
        if (isCharacterWashed) return;
        isCharacterWashed = true;
        if (colliderRef.IsAlive()) colliderRef!.Enabled = false;
        Play("Happy2", false);
        Queue("Idle", true);
        var rescue = FireMissionController.instance;
        if (rescue.IsAlive()) rescue!.OnAnimalWashed(Transform.Position + new Vector3(0, 0.4f, 0));
    }

    private void ResetSkeleton()
    {
        if (!animationController.IsAlive()) return;
        animationController!.Skeleton?.SetToSetupPose();
        animationController.AnimationState?.ClearTracks();
    }

    private TrackEntry? Play(string animation, bool loop) =>
        animationController.IsAlive() ? animationController!.AnimationState?.SetAnimation(0, animation, loop) : null;

    private void Queue(string animation, bool loop)
    {
        if (animationController.IsAlive()) animationController!.AnimationState?.AddAnimation(0, animation, loop, 0f);
    }
}

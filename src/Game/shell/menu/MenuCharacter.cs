using Engine.Tweening;

/// <summary>A menu walker: it walks a loop of four legs between three points, turning its figure to face the way it goes.</summary>
public class MenuCharacter : Character
{
    /// <summary>Gives the figure a new look and walk at one turn of the loop.</summary>
    public RandomSkeletonAnimation? randomSkeletonAnimation;

    /// <summary>The loop's points (set in the scene).</summary>
    public Transform? firstPoint, secondPoint, thirdPoint;

    /// <summary>The figure's flips on the legs (set in the scene).</summary>
    public bool firstFlip, secondFlip;

    /// <summary>Seconds of one leg.</summary>
    public float movingTime = 10f;

    /// <summary>The next leg, 0 to 3.</summary>
    public int state;

    private Tween? movingTween;

    /// <inheritdoc />
    protected override void OnStarted() => StartMoving();

    /// <summary>Places the walker somewhere between the first and second point and sets it walking.</summary>
    public void StartMoving()
    {
        if (!firstPoint || !secondPoint || !thirdPoint) return;
        float r = Rng.Range(0f, 1f);
        Transform.Position = Vector3.Lerp(firstPoint!.Position, secondPoint!.Position, r);
        FirstMove(movingTime * r);
    }

    /// <summary>The first leg, to the second point in the given time.</summary>
    public void FirstMove(float seconds)
    {
        Flip(firstFlip);
        state = 0;
        Walk(secondPoint!, seconds);
    }

    /// <summary>The next leg of the loop, by <see cref="state"/>.</summary>
    public void MoveCharacter()
    {
        switch (state)
        {
            case 0:
                Flip(secondFlip);
                Walk(thirdPoint!, movingTime);
                break;
            case 1:
                randomSkeletonAnimation?.Run();
                Flip(!secondFlip);
                Walk(secondPoint!, movingTime);
                break;
            case 2:
                Flip(!firstFlip);
                Walk(firstPoint!, movingTime);
                break;
            default:
                Flip(firstFlip);
                Walk(secondPoint!, movingTime);
                break;
        }
        state = (state + 1) % 4;
    }

    /// <summary>Resumes the walk.</summary>
    public void ContinueMoving() => movingTween?.Play();

    /// <summary>Pauses the walk.</summary>
    public void StopMoving() => movingTween?.Pause();

    private void Walk(Transform to, float seconds)
    {
        if (movingTween is { IsActive: true }) movingTween.Kill();
        movingTween = Transform.MoveTo(to.Position, seconds).SetEase(Ease.Linear).OnComplete(MoveCharacter);
    }

    private void Flip(bool flip)
    {
        if (animationController) animationController!.FlipX = flip;
    }
}

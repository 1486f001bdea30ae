using Mox.Audio;
using Mox;
using System.Collections;
using Engine.Tweening;

/// <summary>
/// The fire truck's crane: a turning base with a ladder in three sections. It reaches the ladder to a window (the pivot
/// aims at it, the two telescopic sections slide out) and folds back again.
/// </summary>
public class FireCarCrane : Behaviour
{
    /// <summary>Largest extension of the second section.</summary>
    public const float maxSecondLadderShift = 4.6f;

    /// <summary>The third section's length: the ladder is not held to it, and the scene keeps every window within both shifts.</summary>
    public const float maxThirdLadderShift = 4.7f;

    public Transform? firstLadder;
    public Transform? secondLadder;
    public Transform? thirdLadder;
    public Transform? ladderTop;
    public float movingToWindowTime = 1f;
    public float minimalLadderLength;
    public Vector3 windowPositionOffset = new(0, -0.8f, 0);

    protected override void OnStarted()
    {
        if (firstLadder.IsAlive()) firstLadder!.LocalPosition = new Vector3(0, 0.5f, 0);
        if (secondLadder.IsAlive()) secondLadder!.LocalPosition = new Vector3(0, 0.02f, 0);
        if (thirdLadder.IsAlive()) thirdLadder!.LocalPosition = new Vector3(0, 0.01f, 0);
        if (ladderTop.IsAlive()) minimalLadderLength = Vector3.Distance(Transform.Position, ladderTop!.Position);
    }

    /// <summary>How far the second and third sections slide out for a window at a distance from the pivot.</summary>
    public (float Second, float Third) ShiftsFor(float distance)
    {
        float e = distance - minimalLadderLength;
        float second = Maths.Clamp(e, 0f, maxSecondLadderShift);
        // The third section carries all the rest.
        float third = e <= maxSecondLadderShift ? 0f : e - maxSecondLadderShift;
        return (second, third);
    }

    /// <summary>Starts the reach for a window on this crane.</summary>
    public void MoveToWindow(FireWindow window) => StartTask(MoveToWindowProcess(window));

    /// <summary>Reaches the ladder to a window over <see cref="movingToWindowTime"/>, then tells the window the ladder is in place.</summary>
    public IEnumerator MoveToWindowProcess(FireWindow window)
    {
        var target = window.Transform.Position + windowPositionOffset;
        var pivot = firstLadder.IsAlive() ? firstLadder! : Transform;
        float d = Vector3.Distance(target, pivot.Position);
        AudioController.PlaySound("fire_ladder_moving", StreamGroup.FX, 0.8f);
        var toTarget = target - pivot.Position;
        if (toTarget.SqrMagnitude > 1e-6f)
            pivot.RotateTo(Quaternion.LookRotation(toTarget).EulerAngles, movingToWindowTime).SetEase(Ease.InOutSine);
        var (second, third) = ShiftsFor(d);
        if (secondLadder.IsAlive()) secondLadder!.LocalMoveZ(second, movingToWindowTime).SetEase(Ease.InOutSine);
        if (thirdLadder.IsAlive()) thirdLadder!.LocalMoveZ(third, movingToWindowTime).SetEase(Ease.InOutSine);
        yield return new WaitSeconds(movingToWindowTime);
        AudioControllerBase.StopSound("fire_ladder_moving");
        Game.AudioHandler.PlayPersonDescentsLadderSound();
        window.OnLadderPlaced();
    }

    /// <summary>Folds the crane: the sections slide in, then the base turns back, then the ladder lies down; returns at once.</summary>
    public void ResetCraneBase()
    {
        AudioController.PlaySound("fire_ladder_moving", StreamGroup.FX);
        StartTask(Waiter(4f, () => AudioControllerBase.StopSound("fire_ladder_moving")));
        if (thirdLadder.IsAlive()) thirdLadder!.LocalMoveZ(0f, 1f).SetEase(Ease.InOutSine);
        if (!secondLadder.IsAlive())
        {
            TurnBack();
            return;
        }
        secondLadder!.LocalMoveZ(0f, 1f).SetEase(Ease.InOutSine).OnComplete(TurnBack);
    }

    private void TurnBack()
    {
        if (!this.IsAlive()) return;
        Transform.LocalRotateTo(Vector3.Zero, 1f).SetEase(Ease.InOutSine).OnComplete(() =>
        {
            if (firstLadder.IsAlive()) firstLadder!.LocalRotateTo(Vector3.Zero, 1f).SetEase(Ease.InOutSine);
        });
    }

    /// <summary>Turns the base to local angles in a second.</summary>
    public void RotateCraneBase(Vector3 newEulerRotation) => Transform.LocalRotateTo(newEulerRotation, 1f);

    /// <summary>Waits seconds of game time, then runs the action.</summary>
    public IEnumerator Waiter(float timeToWait, Action? OnWaitEnd)
    {
        yield return new WaitSeconds(timeToWait);
        OnWaitEnd?.Invoke();
    }
}

/// <summary>The robot: like the dinosaur, but once its death has begun it plays nothing else.</summary>
public class RobotMonster : CrossroadMonster
{
    /// <summary>The robot's animations.</summary>
    public enum Anim
    {
        Death = 0,
        Idle1 = 1,
        Idle2 = 2,
        Jump = 3,
    }

    /// <summary>
    /// Set by the first hit and cleared when the entity is enabled, which the controller does
    /// before InitMonster.
    /// </summary>
    public bool _isDeath;

    protected override void OnMonsterEnabled() => _isDeath = false;

    public override void InitMonster()
    {
        Transform.LocalPosition = new Vector3(SidePlace, 0, 0);
        // PlaceAtSide would start Idle1 without this check and so cut off a death under way.
        if (!_isDeath) Play(nameof(Anim.Idle1), true);
    }

    public override void RunAppearAnimation(Action onComplete)
    {
        Game.AudioHandler.PlayMonsterRobotSound();
        if (!_isDeath)
        {
            Play(nameof(Anim.Jump), false);
            Queue(nameof(Anim.Idle1), false);
        }
        Jump(() =>
        {
            onComplete();
            Game.AudioHandler.OnMonsterLaunched();
            if (CrossroadMonstersController.instance.IsAlive()) CrossroadMonstersController.instance.InitMonsterColliders(passableLine);
        });
    }

    protected override void OnIdleComplete()
    {
        // An idle started here would replace the death on track 0, and the death's completion is
        // what ends the event.
        if (_isDeath) return;
        Play("Idle" + Rng.Range(1, 3), false);
    }

    public override void OnMonsterHitted()
    {
        StopJump();
        // A further hit must not restart the death; the jump's moves are stopped either way.
        if (_isDeath) return;
        Play(nameof(Anim.Death), false);
        _isDeath = true;
    }
}

/*
 * Takes one monster through waiting, jumping, idling and dying by starting figure animations and
 * reacting when they complete. The controller calls InitMonster first and RunAppearAnimation once
 * the car is near; the landing switches on the lane colliders, and a hit leads to OnMonsterHitted.
 * The base class reports finished idles to OnIdleComplete, which steps through a fixed list only
 * once the jump has begun.
 */
using Engine.Figures;

/// <summary>The cookie monster: after its jump it runs through its idles in a fixed order, stamping now and then.</summary>
public class CookieMonster : CrossroadMonster
{
    /// <summary>The cookie's animations.</summary>
    public enum Anim
    {
        CollisionLeft = 0,
        CollisionRight = 1,
        DeathLeft = 2,
        DeathRight = 3,
        Idle1 = 4,
        Idle2 = 5,
        Idle3 = 6,
        Idle4 = 7,
        Jump = 8,
    }

    public bool waitingForAppearance = true;

    public readonly string[] animationsSequance = ["Idle1", "Idle2", "Idle1", "Idle3", "Idle1", "Idle4"];

    public int lastAnimation = -1;

    /// <summary>The next idle of the sequence, wrapping round.</summary>
    public int NextAnimationIndex
    {
        get
        {
            // Each read moves the index on: -1 gives 0, 4 gives 5, and 5, the last, gives 0.
            lastAnimation = lastAnimation >= animationsSequance.Length - 1 ? 0 : lastAnimation + 1;
            return lastAnimation;
        }
    }

    public override void InitMonster()
    {
        InitSkeleton();
        PlaceAtSide();
        waitingForAppearance = true;
    }

    public override void RunAppearAnimation(Action onComplete)
    {
        Game.AudioHandler.PlayMonsterCookieSound();
        Play(nameof(Anim.Jump), false);
        Queue(nameof(Anim.Idle1), false);
        waitingForAppearance = false;
        Jump(() =>
        {
            onComplete();
            Game.AudioHandler.OnMonsterLaunched();
            if (CrossroadMonstersController.instance.IsAlive()) CrossroadMonstersController.instance.InitMonsterColliders(passableLine);
        });
    }

    protected override void OnIdleComplete()
    {
        // Until the jump, the Idle1 started by PlaceAtSide loops by itself and must not use up
        // steps of the sequence.
        if (waitingForAppearance) return;
        Play(animationsSequance[NextAnimationIndex], false);
    }

    protected override void OnAnimationEvent(FigureEvent e)
    {
        if (e.Name == "IdleStomp" && CameraController.instance.IsAlive()) CameraController.instance.ShakeCamera(0.9f);
    }

    public override void OnMonsterHitted()
    {
        StopJump();
        Log.Info("set coll animations");
        var car = CarController.Instance;
        bool right = car.IsAlive() && car.Transform.Position.X > Transform.Position.X;
        Play(right ? nameof(Anim.CollisionRight) : nameof(Anim.CollisionLeft), false);
        // The base class ends the event when an animation with "Death" in its name completes, so
        // one must follow the collision.
        Queue(right ? nameof(Anim.DeathRight) : nameof(Anim.DeathLeft), false);
    }
}

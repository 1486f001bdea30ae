/*
 * Plays the dinosaur's animation for each phase the controller calls: idling beside the road,
 * jumping onto it, and dying when hit.
 */
using Engine.Figures;

/// <summary>The dinosaur: it idles at random between its two idles and roars onto the road.</summary>
public class GodzillaMonster : CrossroadMonster
{
    /// <summary>The dinosaur's animations.</summary>
    public enum Anim
    {
        Death = 0,
        Idle1 = 1,
        Idle2 = 2,
        Jump = 3,
    }

    public override void InitMonster() => PlaceAtSide();

    public override void RunAppearAnimation(Action onComplete)
    {
        Game.AudioHandler.PlayMonsterGodzillaSound();
        Play(nameof(Anim.Jump), false);
        Queue(nameof(Anim.Idle1), false);
        Jump(() =>
        {
            onComplete();
            if (CrossroadMonstersController.instance.IsAlive()) CrossroadMonstersController.instance.InitMonsterColliders(passableLine);
            Game.AudioHandler.OnMonsterLaunched();
        });
    }

    /// <summary>
    /// The upper bound is exclusive, so this gives Idle1 or Idle2; each plays once, and its
    /// completion picks the next.
    /// </summary>
    protected override void OnIdleComplete() => Play("Idle" + Rng.Range(1, 3), false);

    protected override void OnAnimationEvent(FigureEvent e) => Log.Info(e.Name + "[insert particles here]");

    public override void OnMonsterHitted()
    {
        StopJump();
        // Its completion reaches the base class, which has the controller hide the monster and end
        // the event.
        Play(nameof(Anim.Death), false);
    }
}

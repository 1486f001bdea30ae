using System.Collections;
using Engine.Particles;
using Engine.Tweening;

/// <summary>
/// A money bag on a city road during a police mission, from the pool "MoneyBag": it hops as it lands, and when the
/// player's car takes it the spawner is told, the bag bursts into money and the object goes back to its pool.
/// </summary>
public class MoneyBag : Behaviour, IPickable
{
    /// <summary>Height of the landing hop.</summary>
    public const float HopHeight = 2f;

    /// <summary>Seconds of each half of the hop.</summary>
    public const float HopHalfTime = 0.2f;

    /// <summary>The piece the bag lies on.</summary>
    public Road? roadReference;

    public ParticleSystem? moneyParticle;
    public Entity? bag;
    public Entity? areaHighlight;
    public SteppedTask? moneyCoroutine;

    private Sequence? _hop;
    private bool _taken;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        StopTask(moneyCoroutine);
        moneyCoroutine = null;
        _taken = false;
        if (moneyParticle) moneyParticle!.Entity.SetActive(false);
        if (bag.IsAlive()) bag!.SetActive(true);
        if (areaHighlight.IsAlive()) areaHighlight!.SetActive(true);
        Hop();
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        _hop?.Kill();
        _hop = null;
    }

    private void Hop()
    {
        if (!bag.IsAlive()) return;
        _hop?.Kill();
        var t = bag!.Transform;
        float y = t.LocalPosition.Y;
        _hop = Tweens.Sequence()
            .Append(t.LocalMoveY(y + HopHeight, HopHalfTime).SetEase(Ease.OutQuad))
            .Append(t.LocalMoveY(y, HopHalfTime).SetEase(Ease.InQuad));
    }

    /// <summary>Only the player's car takes a bag, once: the spawner counts it, the bag bursts, and the object returns to its pool after the burst.</summary>
    public void PickUp(bool pickedByPlayer)
    {
        // The bag's trigger stays while its money bursts; the car touching it again then must not count a second bag.
        if (!pickedByPlayer || _taken) return;
        _taken = true;
        if (SpawnController.instance.IsAlive()) SpawnController.instance!.OnMoneyBagPicked(roadReference);
        if (!Entity.ActiveInHierarchy) return;
        _hop?.Complete();
        if (bag.IsAlive()) bag!.SetActive(false);
        if (areaHighlight.IsAlive()) areaHighlight!.SetActive(false);
        float duration = 0f;
        if (moneyParticle)
        {
            moneyParticle!.Entity.SetActive(true);
            moneyParticle.Play();
            duration = moneyParticle.Main.Duration;
        }
        StopTask(moneyCoroutine);
        moneyCoroutine = StartTask(DeactivateAfter(duration));
    }

    private IEnumerator DeactivateAfter(float seconds)
    {
        yield return new WaitSeconds(seconds);
        moneyCoroutine = null;
        Entity.SetActive(false);
    }
}

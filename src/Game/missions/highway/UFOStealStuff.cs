using System.Collections;
using Engine.Figures;
using Engine.Rendering;
using Engine.Tweening;

/// <summary>One item floating up into the UFO: a coin (which costs the player a coin when it arrives), a passer-by or a thing.</summary>
public class UFOStealStuff : Behaviour
{
    /// <summary>Share of the non-coin items that are a passer-by rather than a thing.</summary>
    public const float PasserByShare = 0.5f;

    public float stuffFloatingSpeed = 1f;
    public float coinFloatingSpeed = 2f;
    public SpriteRenderer? spriteRenderer;
    public RandomSkeletonAnimation? characterObject;
    public Sprite? coinSprite;
    public Sprite[] randomStuffSprites = [];

    public bool move;
    public bool isItACoin;
    public Transform? target;
    public Transform? transformRef;
    public bool _wasDisapeared;

    private float _floatHeight = 1f;

    protected override void OnCreated() => transformRef = Transform;

    /// <summary>Starts the item rising into the saucer; the action runs when it arrives.</summary>
    public void MoveToUFO(UFO ufoRef, bool isItACoin, Action onStuffReachedUFO)
    {
        this.isItACoin = isItACoin;
        Action arrived = onStuffReachedUFO;
        if (characterObject.IsAlive()) characterObject.Entity.SetActive(false);
        if (isItACoin)
        {
            if (spriteRenderer.IsAlive())
            {
                spriteRenderer.Sprite = coinSprite;
                spriteRenderer.Enabled = true;
            }
            arrived += RemoveCoin;
        }
        else if (Rng.Value < PasserByShare && characterObject.IsAlive())
        {
            if (spriteRenderer.IsAlive()) spriteRenderer.Enabled = false;
            characterObject.Entity.SetActive(true);
            characterObject.Run();
            _wasDisapeared = false;
        }
        else if (spriteRenderer.IsAlive())
        {
            if (randomStuffSprites.Length > 0) spriteRenderer.Sprite = randomStuffSprites[Rng.Range(0, randomStuffSprites.Length)];
            spriteRenderer.Enabled = true;
        }
        target = ufoRef.Transform;
        _floatHeight = ufoRef.offsetFromPlayerCar.Y;
        float speed = isItACoin ? coinFloatingSpeed : stuffFloatingSpeed;
        Transform.LocalScale = new Vector3(0.7f, 0.7f, 0.7f);
        if (speed > 0f) Transform.ScaleTo(Vector3.One, _floatHeight / speed);
        Game.AudioHandler.PlayUFOStealSound();
        StartTask(MoveToStuffToUFO(arrived));
    }

    /// <summary>Rises toward the saucer, staying under it, until just below it; then arrives and goes back to the pool.</summary>
    public IEnumerator MoveToStuffToUFO(Action? onStuffReachedUFO)
    {
        move = true;
        float speed = isItACoin ? coinFloatingSpeed : stuffFloatingSpeed;
        float stop = target.IsAlive() ? target.Position.Y - (isItACoin ? 2f : 0.2f) : Transform.Position.Y;
        // A speed of 0 would never arrive: the item is taken at once.
        if (!(speed > 0f)) move = false;
        while (move)
        {
            if (!target.IsAlive()) break;
            var t = target.Position;
            var p = Vector3.MoveTowards(Transform.Position, t, speed * Time.DeltaTime);
            Transform.Position = new Vector3(p.X, p.Y, t.Z);
            var figure = characterObject.IsAlive() ? characterObject.GetSkeletonAnimation() : null;
            if (characterObject.IsAlive() && characterObject.Entity.ActiveSelf && !_wasDisapeared && Transform.Position.Y >= t.Y - 7.3f)
            {
                _wasDisapeared = true;
                figure?.AnimationState?.SetAnimation(0, "Disapearing", false);
            }
            if (Transform.Position.Y >= stop) move = false;
            yield return null;
        }
        onStuffReachedUFO?.Invoke();
        if (characterObject.IsAlive()) characterObject.Entity.SetActive(false);
        Entity.SetActive(false);
    }

    /// <summary>The stolen coin leaves the balance, quietly and without the lost-coin animation.</summary>
    public void RemoveCoin()
    {
        var coins = CoinsManager.instance;
        if (coins.IsAlive()) coins.LoseSomeCoins(1, false, true);
    }
}

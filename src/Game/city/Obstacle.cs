using Engine.Tweening;
using Game;

/// <summary>
/// A road obstacle: a model from one of its model pools standing at its left or right place, and a destroy effect
/// that shows when the obstacle is knocked over.
/// </summary>
public class Obstacle : Behaviour
{
    /// <summary>Real-time seconds between the destroy effect and the obstacle switching off.</summary>
    public const float DestroyedLifetime = 2f;

    public List<string> obstaclesPoolsNames = new();
    public List<Pool> obstaclesPools = new();
    public Transform? leftPositionTransform;
    public Transform? rightPositionTransform;
    public Entity? destroyParticle;
    public Entity? obstacleRef;
    public bool inited;

    protected override void OnStarted() => Init();

    /// <summary>Looks the model pools up once, in list order.</summary>
    public void Init()
    {
        if (inited) return;
        foreach (var poolName in obstaclesPoolsNames)
        {
            var pool = PoolManager.GetPoolByName(poolName);
            if (pool is null) Log.Error("Obstacle: there is no pool \"" + poolName + "\"", this);
            else obstaclesPools.Add(pool);
        }
        inited = true;
    }

    /// <summary>Shows a model at the left place, or turned round at the right place, with equal chance.</summary>
    public void Initialize()
    {
        Init();
        if (CoreExtensions.Prob50())
            SpawnObcstacle(leftPositionTransform.IsAlive() ? leftPositionTransform.Position : Transform.Position, Vector3.Zero);
        else
            SpawnObcstacle(rightPositionTransform.IsAlive() ? rightPositionTransform.Position : Transform.Position, new Vector3(0, 180, 0));
    }

    /// <summary>Takes a model from a randomly drawn model pool and stands it at a place; the destroy effect is made ready.</summary>
    public void SpawnObcstacle(Vector3 position, Vector3 eulerRotation)
    {
        if (obstaclesPools.Count == 0)
        {
            Log.Error("Obstacle: no model pools; the obstacle stays empty", this);
            return;
        }
        var pool = obstaclesPools[Rng.Range(0, obstaclesPools.Count)];
        var model = pool.GetPooledObject(position, true);
        if (model is null) return;
        var rotation = Quaternion.Euler(eulerRotation);
        model.Transform.Rotation = rotation;
        model.Transform.SetParent(Transform, true);
        obstacleRef = model;
        if (destroyParticle)
        {
            destroyParticle!.Transform.Rotation = rotation;
            destroyParticle.SetActive(false);
            foreach (var part in destroyParticle.Transform.Children) part.Entity.SetActive(true);
        }
    }

    /// <summary>Knocks the obstacle over: the effect shows, the model goes, and the whole obstacle switches off two seconds later.</summary>
    public void DestroyObstacle()
    {
        if (destroyParticle.IsAlive()) destroyParticle.SetActive(true);
        if (obstacleRef.IsAlive()) obstacleRef.SetActive(false);
        Tweens.DelayedCall(DestroyedLifetime, () =>
        {
            if (this) Entity.SetActive(false);
        }, realTime: true);
    }

    protected override void OnDisabled()
    {
        if (obstacleRef.IsAlive()) obstacleRef.SetActive(false);
    }
}

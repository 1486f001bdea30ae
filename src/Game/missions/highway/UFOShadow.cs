using Engine.Rendering;

/// <summary>The UFO's shadow on the road: it follows the saucer and grows darker as the saucer comes lower.</summary>
public class UFOShadow : Behaviour
{
    public Transform? _ufoTransform;
    public SpriteRenderer? _spRenderer;

    /// <summary>World height of the shadow plane: just above this highway's asphalt.</summary>
    public float heightOfRoad = 0.05f;

    public float maxDistanceCoef = 1.1f;
    public float minDistanceCoef = 0.5f;
    public Vector3 startScale = Vector3.One;
    public float startDistanceUFO;
    public float distanceCoeficient = 1f;

    /// <summary>Takes the set-up scale and the saucer's height above the road.</summary>
    public void InitShadow()
    {
        startScale = Transform.LocalScale;
        if (!_ufoTransform.IsAlive()) return;
        var u = _ufoTransform.Position;
        startDistanceUFO = Vector3.Distance(u, new Vector3(u.X, heightOfRoad, u.Z));
    }

    /// <summary>Under the saucer, turned with it, sized and shaded by its height.</summary>
    public void ShadowUpdate()
    {
        if (!_ufoTransform.IsAlive()) return;
        var u = _ufoTransform.Position;
        var foot = new Vector3(u.X, heightOfRoad, u.Z);
        Transform.Position = foot;
        float d = Vector3.Distance(u, foot);
        distanceCoeficient = d > 0f ? Maths.Clamp(startDistanceUFO / d, minDistanceCoef, maxDistanceCoef) : maxDistanceCoef;
        Transform.Rotation = Quaternion.Euler(-90f, _ufoTransform.EulerAngles.Y, 0f);
        Transform.LocalScale = startScale * distanceCoeficient;
        if (_spRenderer.IsAlive())
        {
            var c = _spRenderer.Color;
            float a = Maths.Clamp((distanceCoeficient - minDistanceCoef) / (maxDistanceCoef - minDistanceCoef), 0f, 0.65f);
            _spRenderer.Color = new Color(c.R, c.G, c.B, a);
        }
    }
}

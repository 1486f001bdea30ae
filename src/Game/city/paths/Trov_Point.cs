using Engine.Tweening;

/// <summary>One point of a path: its pose, the handles before and after it, and the easings of the curve that starts here.</summary>
public class Trov_Point : Behaviour
{
    /// <summary>The control point before this point (used by the curve that ends here).</summary>
    public Transform? handleprev;
    /// <summary>The control point after this point (used by the curve that starts here).</summary>
    public Transform? handlenext;
    /// <summary>How rotation is blended on the curve that starts here.</summary>
    public Trov_ECurveType curveTypeRotation;
    /// <summary>The rotation easing of the curve that starts here.</summary>
    public EaseCurve rotationCurve = new();
    /// <summary>How the curve parameter advances on the curve that starts here.</summary>
    public Trov_ECurveType curveTypePosition;
    /// <summary>The position easing of the curve that starts here.</summary>
    public EaseCurve positionCurve = new();
    /// <summary>Set once the point has been made by <see cref="Init"/>.</summary>
    public bool chained;

    /// <summary>Places the point, makes its two handles one unit behind and ahead along the world's axis, and sets default easings.</summary>
    public Trov_Point Init(Vector3 pos, Quaternion rot)
    {
        Transform.SetPositionAndRotation(pos, rot);
        handleprev = MakeHandle("handleprev", pos + Vector3.Back);
        handlenext = MakeHandle("handlenext", pos + Vector3.Forward);
        curveTypeRotation = Trov_ECurveType.EaseInAndOut;
        rotationCurve = EaseCurve.EaseInOut(0f, 0f, 1f, 1f);
        curveTypePosition = Trov_ECurveType.Linear;
        positionCurve = EaseCurve.Linear(0f, 0f, 1f, 1f);
        chained = true;
        return this;
    }

    private Transform MakeHandle(string name, Vector3 position)
    {
        var handle = new Entity(name).Transform;
        handle.SetParent(Transform, false);
        handle.LocalRotation = Quaternion.Identity;
        handle.Position = position;
        return handle;
    }

    /// <summary>Where the curve that ends here leaves its last control point: the handle before, or the point itself without one.</summary>
    public Vector3 PrevHandlePosition => handleprev ? handleprev!.Position : Transform.Position;

    /// <summary>The first control point of the curve that starts here: the handle after, or the point itself without one.</summary>
    public Vector3 NextHandlePosition => handlenext ? handlenext!.Position : Transform.Position;
}

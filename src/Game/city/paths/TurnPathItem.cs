/// <summary>One pair of curves of a turn path: the car's and the camera's, for one turn side and a band of speeds.</summary>
public class TurnPathItem : Behaviour
{
    /// <summary>The car's curve.</summary>
    public Trov_BezierPath? carPath;
    /// <summary>The camera's curve.</summary>
    public Trov_BezierPath? camPath;
    /// <summary>Lower end of the speed band (not included), as a share of top speed.</summary>
    public float minSpeed;
    /// <summary>Upper end of the speed band (included), as a share of top speed.</summary>
    public float maxSpeed;
    /// <summary>Whether this pair is a right turn.</summary>
    public bool isRight;
    /// <summary>Playing time of the car curve, in seconds.</summary>
    public float duration = 2f;

    /// <summary>Whether this pair serves a turn to this side at this speed share.</summary>
    public bool Serves(bool turnRight, float speed) => isRight == turnRight && minSpeed < speed && speed <= maxSpeed;
}

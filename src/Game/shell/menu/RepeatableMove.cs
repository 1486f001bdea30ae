/// <summary>Drifts from a start to an end point and starts over, as the menu's clouds do.</summary>
public class RepeatableMove : Behaviour
{
    /// <summary>Where each pass begins (world).</summary>
    public Vector3 _startPosition;

    /// <summary>Where each pass ends (world).</summary>
    public Vector3 _endPosition;

    /// <summary>Units per second.</summary>
    public float _movingSpeed = 1f;

    /// <summary>One frame of the drift: toward the end, and back to the start once there.</summary>
    public void UpdatePosition()
    {
        var position = Transform.Position;
        if (position == _endPosition)
        {
            Transform.Position = _startPosition;
            return;
        }
        Transform.Position = Vector3.MoveTowards(position, _endPosition, _movingSpeed * Time.DeltaTime);
    }
}

using System.Collections;
using Engine.Tweening;

/// <summary>
/// Moves a transform along a chain of cubic Bézier curves in a given time, turning it along the points' rotations or
/// toward a target, with optional smooth look transitions; raises start, waypoint and completion events.
/// </summary>
public class Trov_BezierPath : Behaviour
{
    /// <summary>Raised when any path starts playing.</summary>
    public static event Action<Trov_BezierPath>? OnsStarted;
    /// <summary>Raised when any path completes its play.</summary>
    public static event Action<Trov_BezierPath>? OnsCompleted;
    /// <summary>Raised when this path starts playing.</summary>
    public new event Action? OnStarted;
    /// <summary>Raised when this path completes its play (not when it is stopped).</summary>
    public event Action? OnCompleted;
    /// <summary>Raised at the start of each curve with the point it starts at and its index.</summary>
    public event Action<Trov_Point, int>? OnWaypointReached;

    /// <summary>How the playing time is spread over the curves.</summary>
    public Trov_MovementType movementType;
    /// <summary>The object being moved.</summary>
    public Transform? mainTransform;
    /// <summary>When on, the moved object faces <see cref="target"/> instead of taking the points' rotations.</summary>
    public bool lookAtTarget;
    /// <summary>What the moved object faces when <see cref="lookAtTarget"/> is on.</summary>
    public Transform? target;
    /// <summary>Plays over <see cref="playOnAwakeTime"/> seconds as soon as the component is created.</summary>
    public bool playOnAwake;
    /// <summary>Playing time of the automatic play.</summary>
    public float playOnAwakeTime = 10f;
    /// <summary>The chain, in order.</summary>
    public List<Trov_Point> points = new();
    /// <summary>Whether a closing curve from the last point back to the first is played.</summary>
    public bool looped;
    /// <summary>After the closing curve: start again or end.</summary>
    public Trov_EAfterLoop afterLoop;
    /// <summary>Index of the point at which the current curve starts.</summary>
    public int currentWaypointIndex;
    /// <summary>The curve parameter of the lerp plays, 0 to 1 on each curve.</summary>
    public float currentTimeInWaypoint;
    /// <summary>Time of the current curve in the lerp plays, in seconds.</summary>
    public float timePerSegment;
    /// <summary>The requested playing time, in seconds.</summary>
    public float totalPathTime;
    /// <summary>Whether the play is paused.</summary>
    public bool paused;
    /// <summary>Whether a play is running and not paused.</summary>
    public bool playing;
    /// <summary>The rotation a look transition blends from.</summary>
    public Quaternion startLerpTransition = Quaternion.Identity;
    /// <summary>The look transition's counter, in fractions of its duration.</summary>
    public float timeCounter;
    /// <summary>The look transition's duration, in seconds.</summary>
    public float transitionDuration;
    /// <summary>Whether a look transition is running.</summary>
    public bool inTransition;
    /// <summary>The look transition's easing.</summary>
    public EaseCurve transitionCurve = new();
    /// <summary>The position set in the last step of a lerp play.</summary>
    public Vector3 prevPos;

    protected override void OnCreated()
    {
        if (lookAtTarget && !target) lookAtTarget = false;
        foreach (var point in points)
        {
            if (!point) continue;
            point.rotationCurve = CurveFor(point.curveTypeRotation, point.rotationCurve);
            point.positionCurve = CurveFor(point.curveTypePosition, point.positionCurve);
        }
        if (playOnAwake && this.CanRunTasks()) PlayPath(playOnAwakeTime);
    }

    private static EaseCurve CurveFor(Trov_ECurveType type, EaseCurve authored) => type switch
    {
        Trov_ECurveType.EaseInAndOut => EaseCurve.EaseInOut(0f, 0f, 1f, 1f),
        Trov_ECurveType.Linear => EaseCurve.Linear(0f, 0f, 1f, 1f),
        _ => authored,
    };

    /// <summary>Sets the moved object and the movement type, for chained calls.</summary>
    public Trov_BezierPath Init(Transform mainTransform, Trov_MovementType type)
    {
        this.mainTransform = mainTransform;
        movementType = type;
        return this;
    }

    /// <summary>Makes the moved object face the target from the next step on.</summary>
    public Trov_BezierPath SetLookAtTarget(Transform target)
    {
        lookAtTarget = true;
        this.target = target;
        return this;
    }

    /// <summary>Plays the chain from point 0 over the given seconds (0 or less counts as a millisecond), stopping any running play.</summary>
    public void PlayPath(float time)
    {
        if (time <= 0f) time = 0.001f;
        totalPathTime = time;
        paused = false;
        playing = true;
        StopAllTasks();
        if (points.Count < 2)
        {
            Log.Error("BezierPath: a play needs at least two points", this);
            playing = false;
            return;
        }
        StartTask(movementType == Trov_MovementType.Casteljaus ? ArcLengthPlay() : LerpPlay(time));
    }

    /// <summary>Ends the play where it is, without completion events.</summary>
    public void StopPath()
    {
        paused = false;
        playing = false;
        StopAllTasks();
    }

    /// <summary>Holds the moved object and the curve's clock still.</summary>
    public void PausePath()
    {
        paused = true;
        playing = false;
    }

    /// <summary>Goes on from where the pause held the play.</summary>
    public void ResumePath()
    {
        if (paused) playing = true;
        paused = false;
    }

    /// <summary>Whether the play is paused.</summary>
    public bool IsPaused() => paused;
    /// <summary>Whether a play is running and not paused.</summary>
    public bool IsPlaying() => playing;
    /// <summary>Index of the point at which the current curve starts.</summary>
    public int GetCurrentWayPoint() => currentWaypointIndex;
    /// <summary>The curve parameter of the lerp plays.</summary>
    public float GetCurrentTimeInWaypoint() => currentTimeInWaypoint;
    /// <summary>Sets the index of the current curve's start point.</summary>
    public void SetCurrentWayPoint(int index) => currentWaypointIndex = index;
    /// <summary>Sets the curve parameter of the lerp plays.</summary>
    public void SetCurrentTimeInWaypoint(float time) => currentTimeInWaypoint = time;

    /// <summary>Puts the moved object at the pose of the current curve and parameter.</summary>
    public void RefreshTransform()
    {
        if (!mainTransform) return;
        var position = GetBezierPosition(currentWaypointIndex, currentTimeInWaypoint);
        mainTransform!.Position = position;
        mainTransform.Rotation = lookAtTarget ? FaceTarget(position) : GetLerpRotation(currentWaypointIndex, currentTimeInWaypoint);
    }

    /// <summary>The point of the curve starting at pointIndex, at the parameter its position easing gives for time.</summary>
    public Vector3 GetBezierPosition(int pointIndex, float time)
    {
        var p = points[pointIndex];
        var next = points[GetNextIndex(pointIndex)];
        float u = p.positionCurve.Evaluate(time);
        return CubicBezier.Point(u, p.Transform.Position, p.NextHandlePosition, next.PrevHandlePosition, next.Transform.Position);
    }

    /// <summary>The normalized linear blend from the point's rotation to the next point's, by the point's rotation easing at time.</summary>
    public Quaternion GetLerpRotation(int pointIndex, float time)
    {
        var p = points[pointIndex];
        var next = points[GetNextIndex(pointIndex)];
        return Quaternion.LerpUnclamped(p.Transform.Rotation, next.Transform.Rotation, p.rotationCurve.Evaluate(time));
    }

    /// <summary>The first point of the chain.</summary>
    public Trov_Point GetFirstPoint() => points[0];
    /// <summary>The last point of the chain.</summary>
    public Trov_Point GetLastPoint() => points[^1];
    /// <summary>The index after index, wrapping to 0 after the last.</summary>
    public int GetNextIndex(int index) => index >= points.Count - 1 ? 0 : index + 1;

    /// <summary>Starts a blend from the current rotation toward facing the target.</summary>
    public void StartSmoothLookAt(Transform target, float transitionDuration, EaseCurve transitionCurve)
    {
        this.target = target;
        lookAtTarget = true;
        BeginTransition(transitionDuration, transitionCurve);
    }

    /// <summary>Starts a blend from the current rotation back to the points' rotations.</summary>
    public void StartSmoothLookByPath(float transitionDuration, EaseCurve transitionCurve)
    {
        lookAtTarget = false;
        BeginTransition(transitionDuration, transitionCurve);
    }

    private void BeginTransition(float duration, EaseCurve curve)
    {
        startLerpTransition = mainTransform ? mainTransform!.Rotation : Quaternion.Identity;
        timeCounter = 0f;
        transitionDuration = duration;
        transitionCurve = curve;
        inTransition = true;
    }

    /// <summary>Gives every curve the same share of the seconds, plus the current frame time.</summary>
    public void UpdateTimeInSeconds(float seconds)
    {
        int curves = points.Count - 1 + (looped ? 1 : 0);
        timePerSegment = Time.DeltaTime + seconds / curves;
    }

    /// <summary>
    /// Gives the current curve its share of the total time by the straight distance between its ends; the closing
    /// curve of a looped path, and every curve of a chain whose points coincide, get no time.
    /// </summary>
    public void UpdateTimePerSegment()
    {
        float sum = 0f;
        for (int k = 1; k < points.Count; k++) sum += Vector3.Distance(points[k - 1].Transform.Position, points[k].Transform.Position);
        int i = currentWaypointIndex;
        float own = i < points.Count - 1 ? Vector3.Distance(points[i].Transform.Position, points[i + 1].Transform.Position) : 0f;
        timePerSegment = sum > 0f ? totalPathTime * own / sum : 0f;
    }

    /// <summary>The summed arc length of the chain's curves (the closing curve left out), each logged.</summary>
    public float GetLenghtOfAllCurvesCastlejaus()
    {
        float total = 0f;
        for (int k = 1; k < points.Count; k++)
        {
            var a = points[k - 1];
            var b = points[k];
            float length = CubicBezier.LengthSimpsons(0f, 1f, a.Transform.Position, a.NextHandlePosition, b.PrevHandlePosition, b.Transform.Position);
            Log.Info(" totalLength" + length);
            total += length;
        }
        return total;
    }

    /// <summary>The cubic's point at t by repeated linear interpolation.</summary>
    public Vector3 DeCasteljausAlgorithm(float t, Vector3 a, Vector3 b, Vector3 c, Vector3 d) => CubicBezier.Point(t, a, b, c, d);
    /// <summary>The cubic's exact derivative at t.</summary>
    public Vector3 DeCasteljausAlgorithmDerivative(float t, Vector3 a, Vector3 b, Vector3 c, Vector3 d) => CubicBezier.Derivative(t, a, b, c, d);
    /// <summary>The length of the cubic's derivative at t.</summary>
    public float GetArcLengthIntegrand(float t, Vector3 a, Vector3 b, Vector3 c, Vector3 d) => CubicBezier.ArcLengthIntegrand(t, a, b, c, d);
    /// <summary>The cubic's arc length from tStart to tEnd by Simpson's rule.</summary>
    public float GetLengthSimpsons(float tStart, float tEnd, Vector3 a, Vector3 b, Vector3 c, Vector3 d) => CubicBezier.LengthSimpsons(tStart, tEnd, a, b, c, d);
    /// <summary>The parameter at arc length d of a cubic of the given length, by Newton's method.</summary>
    public float FindTValue(float d, float totalLength, Vector3 a, Vector3 b, Vector3 c, Vector3 dEnd) => CubicBezier.FindT(d, totalLength, a, b, c, dEnd);

    private IEnumerator LerpPlay(float time)
    {
        OnStarted?.Invoke();
        OnsStarted?.Invoke(this);
        UpdateTimeInSeconds(time);
        currentWaypointIndex = 0;
        int emptyCurvesInARow = 0;
        while (true)
        {
            int i = currentWaypointIndex;
            OnWaypointReached?.Invoke(points[i], i);
            currentTimeInWaypoint = 0f;
            bool moved = false;
            while (currentTimeInWaypoint < 1f)
            {
                if (!paused)
                {
                    if (movementType == Trov_MovementType.LerpWithCalcDist) UpdateTimePerSegment();
                    // A curve with no share of the time is passed at once, without a pose at an undefined parameter.
                    if (!(timePerSegment > 0f))
                    {
                        currentTimeInWaypoint = 1f;
                        break;
                    }
                    float step = Time.DeltaTime / timePerSegment;
                    currentTimeInWaypoint += step;
                    float u = currentTimeInWaypoint - step;
                    prevPos = GetBezierPosition(i, u);
                    var rotation = lookAtTarget ? FaceTarget(prevPos) : GetLerpRotation(i, Maths.Clamp01(u));
                    if (mainTransform)
                    {
                        mainTransform!.Position = prevPos;
                        mainTransform.Rotation = ThroughTransition(rotation);
                    }
                }
                moved = true;
                yield return WaitEndOfFrame.Instance;
            }
            emptyCurvesInARow = moved ? 0 : emptyCurvesInARow + 1;
            if (!NextCurve()) yield break;
            // A looped chain whose every curve has no time would otherwise spin without ever giving the frame back.
            if (emptyCurvesInARow >= points.Count)
            {
                emptyCurvesInARow = 0;
                yield return WaitEndOfFrame.Instance;
            }
        }
    }

    private IEnumerator ArcLengthPlay()
    {
        currentWaypointIndex = 0;
        GetLenghtOfAllCurvesCastlejaus();
        OnStarted?.Invoke();
        OnsStarted?.Invoke(this);
        int emptyCurvesInARow = 0;
        while (true)
        {
            int i = currentWaypointIndex;
            OnWaypointReached?.Invoke(points[i], i);
            float curveClock = 0f;
            float totalLength = GetLenghtOfAllCurvesCastlejaus();
            var p = points[i];
            var n = points[GetNextIndex(i)];
            Vector3 a = p.Transform.Position, b = p.NextHandlePosition, c = n.PrevHandlePosition, d = n.Transform.Position;
            float length = CubicBezier.LengthSimpsons(0f, 1f, a, b, c, d);
            float curveTime = totalLength > 0f ? length / totalLength * totalPathTime : 0f;
            // A curve of no length or no time is passed at once: its distance per second would be undefined.
            if (curveTime > 0f && length > 0f)
            {
                emptyCurvesInARow = 0;
                do
                {
                    if (!paused)
                    {
                        float t = CubicBezier.FindT(curveClock / curveTime * length, length, a, b, c, d);
                        var position = CubicBezier.Point(t, a, b, c, d);
                        var rotation = lookAtTarget ? FaceTarget(position) : GetLerpRotation(i, Maths.Clamp01(t));
                        if (mainTransform)
                        {
                            mainTransform!.Position = position;
                            mainTransform.Rotation = ThroughTransition(rotation);
                        }
                        curveClock += Time.DeltaTime;
                    }
                    yield return null;
                } while (curveClock < curveTime);
            }
            else emptyCurvesInARow++;
            if (!NextCurve()) yield break;
            if (emptyCurvesInARow >= points.Count)
            {
                emptyCurvesInARow = 0;
                yield return null;
            }
        }
    }

    // Moves on to the next curve; false (after completing the play) when there is none.
    private bool NextCurve()
    {
        int i = currentWaypointIndex + 1;
        bool ends = (i == points.Count - 1 && !looped) || (i >= points.Count && afterLoop == Trov_EAfterLoop.Stop);
        if (ends)
        {
            currentWaypointIndex = i;
            Complete();
            return false;
        }
        currentWaypointIndex = i >= points.Count ? 0 : i;
        return true;
    }

    private void Complete()
    {
        paused = false;
        playing = false;
        StopAllTasks();
        OnCompleted?.Invoke();
        OnsCompleted?.Invoke(this);
    }

    private Quaternion FaceTarget(Vector3 from)
        => target ? Quaternion.LookRotation((target!.Position - from).Normalized) : (mainTransform ? mainTransform!.Rotation : Quaternion.Identity);

    private Quaternion ThroughTransition(Quaternion computed)
    {
        if (!inTransition || !(timeCounter < transitionDuration)) return computed;
        var applied = Quaternion.LerpUnclamped(startLerpTransition, computed, transitionCurve.Evaluate(timeCounter));
        timeCounter += Time.DeltaTime / transitionDuration;
        if (timeCounter > transitionDuration) inTransition = false;
        return applied;
    }
}

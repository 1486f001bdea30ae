namespace Tutorial;

/// <summary>One step of a finger hint: where the finger starts, what it plays, and the path it may move along.</summary>
public class TutorialItem
{
    /// <summary>Sorting order a step gets when none is given.</summary>
    public const int DefaultSortingOrder = 50;

    /// <summary>Sorting layer a step gets when none is given.</summary>
    public const string DefaultSortingLayer = "Default";

    public FingerAnimations m_AnimationName;
    public int m_TrackIndex;
    public Vector3 m_StartPosition;
    public Vector3[]? m_Path;
    public bool m_Loop = true;
    public float m_Time;
    public int m_Layer;
    public int m_SortingOrder = DefaultSortingOrder;
    public string m_SortingLayerName = DefaultSortingLayer;

    /// <summary>A step with every field given.</summary>
    public TutorialItem(FingerAnimations animation, int track, Vector3 start, Vector3[]? path, bool loop, float time, int sortingOrder, int layer, string sortingLayerName)
    {
        m_AnimationName = animation;
        m_TrackIndex = track;
        m_StartPosition = start;
        m_Path = path;
        m_Loop = loop;
        m_Time = time;
        m_SortingOrder = sortingOrder;
        m_Layer = layer;
        m_SortingLayerName = sortingLayerName;
    }

    /// <summary>A step without a path.</summary>
    public TutorialItem(FingerAnimations animation, Vector3 start, int track, bool loop, int sortingOrder, int layer, string sortingLayerName)
        : this(animation, track, start, null, loop, 0f, sortingOrder, layer, sortingLayerName) { }

    /// <summary>A step with every other field at its default.</summary>
    public TutorialItem(FingerAnimations animation, Vector3 start)
        : this(animation, 0, start, null, true, 0f, DefaultSortingOrder, 0, DefaultSortingLayer) { }

    /// <summary>A step that moves along a path in <paramref name="time"/> seconds.</summary>
    public TutorialItem(FingerAnimations animation, Vector3 start, Vector3[]? path, bool loop, float time)
        : this(animation, 0, start, path, loop, time, DefaultSortingOrder, 0, DefaultSortingLayer) { }

    /// <summary>A looping step that moves along a path in <paramref name="time"/> seconds.</summary>
    public TutorialItem(FingerAnimations animation, Vector3 start, Vector3[]? path, float time)
        : this(animation, start, path, true, time) { }

    /// <summary>Whether the step has a path to move along.</summary>
    public bool HasPath => m_Path is { Length: > 0 };
}

namespace Engine.Animation;

/// <summary>A named call placed at a time of a clip; it runs once each time the play head passes that time.</summary>
public sealed class AnimationEvent
{
    /// <summary>Creates an event at a time in seconds from the start of the clip.</summary>
    public AnimationEvent(string functionName, float time, Action<AnimationEvent>? callback = null)
    {
        FunctionName = functionName ?? "";
        Time = time;
        Callback = callback;
    }

    /// <summary>Name of the method called on the behaviours of the animator's entity, and of the registered handlers.</summary>
    public string FunctionName { get; }

    /// <summary>Seconds from the start of the clip.</summary>
    public float Time { get; }

    /// <summary>An extra call made directly, before any method by name.</summary>
    public Action<AnimationEvent>? Callback { get; set; }

    /// <summary>Text handed to a method that takes a string.</summary>
    public string StringParameter { get; set; } = "";

    /// <summary>Number handed to a method that takes a float.</summary>
    public float FloatParameter { get; set; }

    /// <summary>Number handed to a method that takes an int.</summary>
    public int IntParameter { get; set; }

    /// <summary>The clip that raised it (set while it is delivered).</summary>
    public AnimationClip? Clip { get; internal set; }

    /// <summary>The animator that raised it (set while it is delivered).</summary>
    public Animator? Animator { get; internal set; }
}

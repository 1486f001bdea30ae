namespace Engine.Animation;

/// <summary>The transform property a clip track drives.</summary>
public enum ClipProperty
{
    /// <summary>Local position.</summary>
    LocalPosition,
    /// <summary>Local rotation as Euler angles in degrees.</summary>
    LocalEulerAngles,
    /// <summary>Local scale.</summary>
    LocalScale,
}

namespace Engine.Core;

/// <summary>Points of the frame at which engine systems run.</summary>
public enum FramePhase
{
    /// <summary>After input is read, before physics steps and each-frame calls.</summary>
    EarlyUpdate,
    /// <summary>After each physics step's fixed calls and contacts.</summary>
    PhysicsStep,
    /// <summary>After the each-frame calls and task resumption, before late calls.</summary>
    Update,
    /// <summary>After the late calls and end-of-frame destruction, just before drawing.</summary>
    PreRender,
    /// <summary>After drawing and the end-of-frame tasks.</summary>
    EndOfFrame,
    /// <summary>Before drawing a frame in which a scene's build holds the world: only what the screen needs to show the load.</summary>
    Held,
    /// <summary>
    /// Once in a held frame of its own after a scene built over frames has run all its started calls, before its first
    /// whole frame: room for the load's last work (collecting what it left behind) without lengthening a drawn frame.
    /// </summary>
    LoadEnd,
}

namespace Engine.Tasks;

/// <summary>The points of a frame at which waiting tasks are resumed.</summary>
internal enum TaskPhase { Frame, PhysicsStep, EndOfFrame }

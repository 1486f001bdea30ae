namespace Engine.Physics;

/// <summary>Whether ray casts and overlaps see trigger colliders.</summary>
public enum QueryTriggers { Collide, Ignore }

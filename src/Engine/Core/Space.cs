namespace Engine.Core;

/// <summary>Whether a move or rotation is given in world or local axes.</summary>
public enum Space { World, Self }

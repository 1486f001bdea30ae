namespace Engine.Core;

/// <summary>Single replaces every loaded scene but the persistent one; additive adds a scene beside them.</summary>
public enum LoadSceneMode { Single, Additive }

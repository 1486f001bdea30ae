namespace Engine.Rendering;

/// <summary>What a camera clears before drawing.</summary>
public enum CameraClear { SolidColor, Skybox, DepthOnly, Nothing }

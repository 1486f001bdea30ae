namespace Engine.Controls;

/// <summary>Something that supplies the raw input of each frame: a window, a replayed script or a test.</summary>
public interface IInputSource
{
    /// <summary>Writes the complete input state of a frame (0-based) into a frame record.</summary>
    void Poll(int frame, InputFrame into);
}

/// <summary>A figure whose per-frame work runs only while it is on screen.</summary>
public interface IRenderableObject
{
    /// <summary>Whether the figure is on screen now.</summary>
    bool IsObjectRendered();

    /// <summary>The figure's per-frame work.</summary>
    void UpdateRenderableObject();
}

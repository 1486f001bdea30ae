using Engine.Core;

namespace Engine.UI;

/// <summary>The UI's place in the frame loop: layout and pointer events before the each-frame calls, layout and selectable tints again before drawing.</summary>
internal sealed class UiSystem : IFrameSystem
{
    private static readonly UiSystem Instance = new();

    public int Order => -100;

    /// <summary>Adds the system to the frame loop (again after a loop reset).</summary>
    public static void EnsureRegistered() => EngineLoop.AddSystem(Instance);

    public void Step(FramePhase phase)
    {
        switch (phase)
        {
            case FramePhase.EarlyUpdate:
                UpdateCanvases();
                EventSystem.Current?.Process();
                break;
            case FramePhase.PreRender:
                Selectable.RefreshAll();
                UpdateCanvases();
                break;
        }
    }

    /// <summary>Lays out and places every root canvas.</summary>
    public static void UpdateCanvases()
    {
        foreach (var c in Canvas.AllEnabled.ToArray())
            if (c.IsRootCanvas && !c.IsDestroyed) LayoutRebuilder.ForceRebuild(c.RectTransform);
    }
}

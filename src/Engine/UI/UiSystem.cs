using Engine.Core;

namespace Engine.UI;

/// <summary>The UI's place in the frame loop: pointer events before the each-frame calls, selectable tints and the layout pass before drawing.</summary>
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
                // Layouts ran just before the last drawing; only a new canvas or a new screen size can have changed them since.
                if (_newCanvas || Controls.Input.ScreenWidth != _laidOutWidth || Controls.Input.ScreenHeight != _laidOutHeight) UpdateCanvases();
                EventSystem.Current?.Process();
                break;
            case FramePhase.PreRender:
                Selectable.RefreshAll();
                UpdateCanvases();
                break;
        }
    }

    private static int _laidOutWidth = -1, _laidOutHeight = -1;
    private static bool _newCanvas;

    /// <summary>A canvas came up since the last layout pass: lay out before the next pointer events too.</summary>
    public static void CanvasEnabled()
    {
        _newCanvas = true;
        EnsureRegistered();
    }

    /// <summary>Lays out and places every root canvas.</summary>
    public static void UpdateCanvases()
    {
        _newCanvas = false;
        _laidOutWidth = Controls.Input.ScreenWidth;
        _laidOutHeight = Controls.Input.ScreenHeight;
        foreach (var c in Canvas.AllEnabled.ToArray())
            if (c.IsRootCanvas && !c.IsDestroyed) LayoutRebuilder.ForceRebuild(c.RectTransform);
    }
}

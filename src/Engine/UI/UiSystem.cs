using Engine.Core;
using Engine.UI.Events;
using Engine.UI.Layout;
using Engine.UI.Widgets;

namespace Engine.UI;

/// <summary>The UI's place in the frame loop: pointer events before the each-frame calls, selectable tints and the layout pass before drawing.</summary>
internal sealed class UiSystem : IFrameSystem
{
    private static UiSystem Instance => EngineWorld.Current.Ui;

    public int Order => FrameOrder.Ui;

    /// <summary>Adds the system to its world's frame loop.</summary>
    public static void EnsureRegistered() => EngineLoop.AddSystem(Instance);

    public void Step(FramePhase phase)
    {
        switch (phase)
        {
            case FramePhase.EarlyUpdate:
                // Layouts ran just before the last drawing; only a new canvas or a new screen size can have changed them since.
                if (Instance._newCanvas || Controls.Input.ScreenWidth != Instance._laidOutWidth || Controls.Input.ScreenHeight != Instance._laidOutHeight) UpdateCanvases();
                EventSystem.Current?.Process();
                break;
            case FramePhase.PreRender:
                Selectable.RefreshAll();
                UpdateCanvases();
                break;
            case FramePhase.Held:
                UpdateCanvases();
                break;
        }
    }

    private int _laidOutWidth = -1, _laidOutHeight = -1;
    private bool _newCanvas;
    private readonly List<Canvas> _canvases = new();
    private bool _canvasesInUse;

    /// <summary>A canvas came up since the last layout pass: lay out before the next pointer events too.</summary>
    public static void CanvasEnabled()
    {
        Instance._newCanvas = true;
        EnsureRegistered();
    }

    /// <summary>Lays out and places every root canvas.</summary>
    public static void UpdateCanvases()
    {
        var ui = Instance;
        ui._newCanvas = false;
        ui._laidOutWidth = Controls.Input.ScreenWidth;
        ui._laidOutHeight = Controls.Input.ScreenHeight;
        // A copy: a layout pass may switch canvases on or off (or, from inside, lay out again with a copy of its own).
        var canvases = ui._canvasesInUse ? new List<Canvas>() : ui._canvases;
        ui._canvasesInUse = true;
        canvases.Clear();
        canvases.AddRange(Canvas.AllEnabled);
        try
        {
            foreach (var c in canvases)
                if (c.IsRootCanvas && !c.IsDestroyed) LayoutRebuilder.ForceRebuild(c.RectTransform);
        }
        finally
        {
            if (ReferenceEquals(canvases, ui._canvases)) { canvases.Clear(); ui._canvasesInUse = false; }
        }
    }
}

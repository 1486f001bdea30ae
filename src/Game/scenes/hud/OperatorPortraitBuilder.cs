using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Engine.UI.Drawing;
using Mox;

namespace Game.Scenes;

/// <summary>Adds the radio operator: a framed portrait on its own canvas at the left edge of the city's display, hidden until a briefing shows it.</summary>
public static class OperatorPortraitBuilder
{
    /// <summary>Size of the portrait's frame in reference pixels.</summary>
    public static readonly Vector2 FrameSize = new(230f, 250f);

    /// <summary>Builds the portrait and returns the operator that speaks through it.</summary>
    public static Operator Build(SceneLook look)
    {
        var canvas = SceneKit.Canvas("OperatorCanvas", look, sortOrder: 12, matchWidthOrHeight: 1f);
        var voice = canvas.Entity.AddComponent<Operator>();

        var frame = SceneKit.Rect("OperatorPortrait", canvas, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(24f, 40f), FrameSize);
        // A radio-blue frame with a lighter screen inside, so the face reads at a glance over any street.
        ServiceTemplates.AddRounded(frame.Entity, new Color(0.14f, 0.3f, 0.62f, 0.95f), raycastTarget: false);
        var screen = SceneKit.Fill("Screen", frame, new Vector2(10f, 10f), new Vector2(10f, 10f));
        ServiceTemplates.AddRounded(screen.Entity, new Color(0.78f, 0.9f, 1f, 1f), raycastTarget: false);
        var figure = SceneKit.Fill("Figure", frame, new Vector2(10f, 10f), new Vector2(10f, 10f)).Entity.AddComponent<FigureImage>();
        figure.RaycastTarget = false;
        figure.UnitsPerFigureUnit = 150f;
        figure.Anchor = new Vector2(0.5f, 0f);
        figure.InitialSkin = Operator.TaxiSkin;
        figure.StartingAnimation = Operator.Idle;
        figure.StartingLoop = true;
        figure.Data = OperatorFigure.Create();

        voice.operatorAnimator = figure;
        voice.portraitRoot = frame.Entity;
        frame.Entity.SetActive(false);
        return voice;
    }
}

using Engine.Core;
using Engine.Maths;

namespace Engine.UI.Drawing;

/// <summary>Base of everything a canvas draws: a colour, whether pointer ray casts hit it, and the canvas it belongs to.</summary>
public abstract class Graphic : UiBehaviour
{
    /// <summary>The colour (tweened by fades); multiplied with <see cref="TransitionColor"/> and the canvas groups' alpha when drawn.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer ray casts hit this graphic (and so stop at it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A second colour multiplied in when drawn, driven by selectable transitions and toggles; white by default.</summary>
    public Color TransitionColor { get; set; } = Color.White;

    /// <summary>The nearest canvas on this entity or above it, or null outside every canvas.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                var c = (t as RectTransform)?.OwnCanvas;
                if (c.IsAlive()) return c;
            }
            return null;
        }
    }

    /// <summary>The colour as drawn before canvas-group alpha: <see cref="Color"/> times <see cref="TransitionColor"/>.</summary>
    public Color DrawColor => Color * TransitionColor;

    internal abstract UiDrawKind Kind { get; }

    /// <summary>Fills the kind-specific part of a draw item (an image that keeps its aspect narrows the rectangle).</summary>
    internal abstract void FillDrawItem(ref UiDrawItem item);
}

using Engine.UI;

namespace Mox;

/// <summary>Rectangle helpers of the interface components.</summary>
public static class RectTransformUtils
{
    /// <summary>Moves the pivot to the centre and shifts the anchored position by the pivot change times the size delta and the local scale, so a point-anchored rectangle stays where it was.</summary>
    public static void CenterPivot(RectTransform rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var p = rt.Pivot;
        var size = rt.SizeDelta;
        var scale = rt.LocalScale;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition += new Vector2((0.5f - p.X) * size.X * scale.X, (0.5f - p.Y) * size.Y * scale.Y);
    }
}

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

    /// <summary>The component-wise product of 2D vectors; (1, 1) for none.</summary>
    public static Vector2 MultiplyV2(params Vector2[]? items)
    {
        var product = Vector2.One;
        if (items is null) return product;
        foreach (var v in items) product = new Vector2(product.X * v.X, product.Y * v.Y);
        return product;
    }
}

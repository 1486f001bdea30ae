namespace Engine.UI.Layout;

/// <summary>Something on a UI entity that tells layout groups and size fitters its sizes; a negative value means "no opinion".</summary>
public interface ILayoutElement
{
    /// <summary>Smallest width the element accepts.</summary>
    float MinWidth { get; }
    /// <summary>Width the element would like.</summary>
    float PreferredWidth { get; }
    /// <summary>Share of spare width the element takes.</summary>
    float FlexibleWidth { get; }
    /// <summary>Smallest height the element accepts.</summary>
    float MinHeight { get; }
    /// <summary>Height the element would like.</summary>
    float PreferredHeight { get; }
    /// <summary>Share of spare height the element takes.</summary>
    float FlexibleHeight { get; }
    /// <summary>Among elements of one entity, values of the highest priority win.</summary>
    int LayoutPriority { get; }
    /// <summary>Computes the values for an axis; called children first, width before height.</summary>
    void CalculateLayoutInput(RectAxis axis);
}

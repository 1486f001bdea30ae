using Engine.UI;

namespace Engine.Ads;

/// <summary>House-ad art that also paints the last page; without it the SDK shows the page's texts on a plain card.</summary>
public interface ILastPageAdArt
{
    /// <summary>Fills the full-screen card of a last page (the SDK adds the close control on top and makes the whole card its link).</summary>
    void PaintLastPage(RectTransform area, LastPageAdContent content);
}

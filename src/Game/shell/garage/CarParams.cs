using Engine.Rendering;

namespace ShopGarage;

/// <summary>A garage car's data: the picture the car strip shows for it.</summary>
public class CarParams
{
    /// <summary>The car's icon in the strip.</summary>
    public Sprite? panelSprite;
}

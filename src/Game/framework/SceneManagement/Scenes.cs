namespace Mox;

/// <summary>The game's scenes; the member's name is the scene's name ("InitScene" is no member).</summary>
public enum Scenes
{
    None = 0,
    MainMenu = 1,
    RateMeScene = 2,
    NewAdsDemo = 5,
    Game = 6,
    ShopGarage = 7,
    Game_Test = 8,
}

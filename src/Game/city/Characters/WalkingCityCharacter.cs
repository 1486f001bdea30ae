/// <summary>A person strolling along the pavement.</summary>
public class WalkingCityCharacter : CityCharacter
{
    /// <inheritdoc />
    protected override void InitCharacterAnimations() => avaliableAnimations = ["walk_1_main", "walk_2_main", "walkWithBag", "walkWithSuitCase"];
}

/// <summary>A person sitting on a bench beside the road.</summary>
public class SittingCityCharacter : CityCharacter
{
    /// <inheritdoc />
    protected override void InitCharacterAnimations() => avaliableAnimations = ["Idle", "standIdle", "sitIdle2"];
}

/// <summary>A person standing on the pavement.</summary>
public class StandingCityCharacter : CityCharacter
{
    /// <inheritdoc />
    protected override void InitCharacterAnimations() => avaliableAnimations = ["Idle", "talk", "standIdleNeutral", "standIdle", "reads_standing_newspaper"];
}

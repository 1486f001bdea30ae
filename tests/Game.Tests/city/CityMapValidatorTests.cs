using Game.City;

namespace Game.Tests.City;

public sealed class CityMapValidatorTests : GameFixture
{
    [Fact]
    public void TheAuthoredCityMeetsEveryAssumptionOfTheGridAndTheMissions()
    {
        var nav = CityTestScene.BuildReal(Host);
        var faults = CityMapValidator.Check(nav);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}

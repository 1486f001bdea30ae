/*
 * Checks Entity.SendMessage, which calls a method by its name on the components of an entity.
 * Components without that method are passed over, and the result tells whether any component
 * answered. The private behaviours record each call in a field, which the tests read straight
 * after sending, without stepping the host.
 */
using Engine.Core;
using Engine.Platform;

namespace Engine.Tests.Core;

public class EntityMessagesTests : EngineFixture
{
    private sealed class Lamp : Behaviour
    {
        public int Lit;
        public string? Said;
        public void EnableLights() => Lit++;
        private void Say(string text) => Said = text;
    }

    private sealed class Siren : Behaviour
    {
        public int Lit;
        public void EnableLights() => Lit++;
    }

    private sealed class Remover : Behaviour
    {
        /// <summary>
        /// Removes a neighbouring component while the message is still being delivered.
        /// </summary>
        public void EnableLights() => Destroy(Entity.GetComponent<Siren>());
    }

    [Fact]
    public void EveryComponentWithTheOperationAnswersOnce()
    {
        var car = new Entity("car");
        var lamp = car.AddComponent<Lamp>();
        var siren = car.AddComponent<Siren>();
        Assert.True(car.SendMessage("EnableLights"));
        Assert.Equal(1, lamp.Lit);
        Assert.Equal(1, siren.Lit);
    }

    [Fact]
    public void AnArgumentReachesAPrivateOperation()
    {
        var car = new Entity("car");
        var lamp = car.AddComponent<Lamp>();
        car.SendMessage("Say", "beep");
        Assert.Equal("beep", lamp.Said);
    }

    [Theory]
    [InlineData(SendMessageOptions.DontRequireReceiver, false)]
    [InlineData(SendMessageOptions.RequireReceiver, true)]
    public void AMessageNobodyAnswersIsAnErrorOnlyWhenAReceiverIsRequired(SendMessageOptions options, bool logged)
    {
        var car = new Entity("car");
        car.AddComponent<Lamp>();
        Assert.False(car.SendMessage("Horn", null, options));
        // The log may hold unrelated entries, so the test looks for the message's name instead of
        // counting.
        Assert.Equal(logged, Log.Recent.Snapshot().Any(e => e.Message.Contains("Horn")));
    }

    [Fact]
    public void AReceiverThatRemovesAComponentDoesNotBreakTheDelivery()
    {
        // The order matters: Remover comes first and Lamp last, so Siren is destroyed while Lamp
        // is still waiting for its turn. Lamp must get the message exactly once, neither skipped
        // nor repeated.
        var car = new Entity("car");
        car.AddComponent<Remover>();
        car.AddComponent<Siren>();
        var lamp = car.AddComponent<Lamp>();
        car.SendMessage("EnableLights");
        Assert.Equal(1, lamp.Lit);
    }
}

/*
 * Builds cars with RacerCarFactory and checks the parts and look of the templates, that a copy
 * drives off once its controller is enabled, and that the brake lights glow. The two driving tests
 * lay Ground first, feed keys through a ManualInput set as Host.Input and step the engine. The car
 * answers the keys after it gets the EnableController message.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.Vehicles;

namespace Game.Tests.Racer;

public class RacerCarFactoryTests : GameFixture
{
    private static void Ground()
    {
        var g = new Entity("road");
        g.Transform.Position = new Vector3(0, -0.5f, 0);
        g.AddComponent<BoxCollider>().Size = new Vector3(300, 1, 600);
    }

    [Fact]
    public void EveryCarOfTheListIsAToyOfItsOwnShapeAndColour()
    {
        // Add returns false for a pair already in the set, so two cars may share a shape or a
        // paint but not both.
        var seen = new HashSet<(RacerCarShape, Color)>();
        for (int i = 0; i < RacerCarFactory.Looks.Count; i++)
        {
            var template = RacerCarFactory.CreateTemplate(i);
            Assert.True(template.IsTemplate);
            Assert.Equal("Player", template.Tag);
            Assert.Equal(4, template.GetComponentsInChildren<Wheel>(true).Count);
            Assert.NotNull(template.GetComponent<ArcadeVehicle>());
            Assert.True(template.GetComponentsInChildren<MeshRenderer>(true).Count >= 8);
            var look = RacerCarFactory.Looks[i];
            Assert.True(seen.Add((look.Shape, look.Paint)));
        }
        Assert.Contains(RacerCarFactory.Looks, l => l.Unlocked);
    }

    /// <summary>
    /// The rows are indexes into Looks, so a car added to the list needs its own row here to be
    /// driven.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void ACopyOfEachTemplateDrivesOffWhenItsControllerIsEnabled(int index)
    {
        Ground();
        var template = RacerCarFactory.CreateTemplate(index);
        var car = EngineObject.Instantiate(template, new Vector3(0, 0.2f, 0), Quaternion.Identity);
        var input = new Engine.Controls.ManualInput();
        Host.Input = input;
        // The key stays down from here on, so the message sent later is the one change between
        // standing still and driving off.
        input.KeyDown(Engine.Controls.Key.UpArrow);
        Host.StepSeconds(1f);
        var kit = car.GetComponent<ArcadeVehicle>()!;
        Assert.InRange(kit.Speed, 0f, 1f); // the controller starts switched off
        car.SendMessage("EnableController");
        Host.StepSeconds(2f);
        Assert.True(kit.Speed > 40f, $"speed {kit.Speed}");
        Assert.True(kit.Grounded);
        Assert.True(car.Transform.Position.Z > 10f);
    }

    [Fact]
    public void TheBrakeLightsGlowWhileTheCarBrakes()
    {
        Ground();
        var car = RacerCarFactory.Create(RacerCarFactory.Looks[0], new Vector3(0, 0.2f, 0), Quaternion.Identity);
        var kit = car.GetComponent<ArcadeVehicle>()!;
        var bulb = kit.BrakeLights[0].Entity.GetComponent<MeshRenderer>()!;
        Host.Step(3);
        // The unlit red level is read after a few steps and serves as the baseline; braking has to
        // raise it by more than 0.3.
        float dark = bulb.Material.Color.R;
        var input = new Engine.Controls.ManualInput();
        Host.Input = input;
        car.SendMessage("EnableController");
        input.KeyDown(Engine.Controls.Key.DownArrow);
        Host.Step(3);
        Assert.True(bulb.Material.Color.R > dark + 0.3f, $"{dark} -> {bulb.Material.Color.R}");
    }
}

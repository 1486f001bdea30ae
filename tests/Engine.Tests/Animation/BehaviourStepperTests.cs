using Engine.Animation;
using Engine.Core;

namespace Engine.Tests.Animation;

/// <summary>The stepper of animators, figures and particle systems: each step goes through the behaviours as they were when it began.</summary>
public class BehaviourStepperTests : EngineFixture
{
    private sealed class Item : Behaviour
    {
    }

    [Fact]
    public void AStepGoesThroughTheBehavioursAsTheyWereWhenItBeganWhateverTheirTicksChange()
    {
        var ticked = new List<string>();
        Item Make(string name) => new Entity(name).AddComponent<Item>();
        var (a, b, c, d, e) = (Make("a"), Make("b"), Make("c"), Make("d"), Make("e"));
        BehaviourStepper<Item>? stepper = null;
        bool first = true;
        stepper = new BehaviourStepper<Item>(0, FramePhase.Update, item =>
        {
            ticked.Add(item.Entity.Name);
            if (!first || item != a) return;
            first = false;
            // The first tick takes b out (it is still stepped this time), adds d (stepped from the next step on),
            // and destroys e (never stepped again).
            stepper!.Remove(b);
            stepper.Add(d);
            EngineObject.DestroyImmediate(e.Entity);
        });
        foreach (var item in new[] { a, b, c, e }) stepper.Add(item);
        stepper.Add(a);
        stepper.Step(FramePhase.Update);
        stepper.Step(FramePhase.PreRender);
        stepper.Step(FramePhase.Update);
        Assert.Equal(["a", "b", "c", "a", "c", "d"], ticked);
    }
}

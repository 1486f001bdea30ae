using Engine.Hosting;
using Engine.UI;

namespace Game.Tests;

/// <summary>Presses and taps through a manual input, a frame down and a frame up, as a player's key press or finger tap.</summary>
internal static class InputSteps
{
    /// <summary>A key goes down for a frame and comes up the next.</summary>
    public static void Press(this HeadlessHost host, ManualInput input, Key key)
    {
        input.KeyDown(key);
        host.Step();
        input.KeyUp(key);
        host.Step();
    }

    /// <summary>A tap at the centre of the named interface object.</summary>
    public static void Tap(this HeadlessHost host, ManualInput input, string name)
    {
        var target = Entity.Find(name) ?? throw new InvalidOperationException("Nothing named " + name);
        input.Press(((RectTransform)target.Transform).GetScreenRect().Center);
        host.Step();
        input.Release();
        host.Step();
    }
}

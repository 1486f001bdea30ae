using Engine.Core;
using Engine.Maths;
using Engine.UI.Overlay;
using Engine.UI;

namespace Engine.Tests.UI.Overlay;

public class DebugOverlayTests : UiFixture
{
    private sealed class Panel : Behaviour
    {
        public int Clicks;
        public bool Show = true;

        protected internal override void OnUpdate()
        {
            if (!Show) return;
            DebugOverlay.Label(new Rect(0, 0, 1280, 14), "12.0 ms", 14, new Color(0, 0, 0.5f, 1));
            if (DebugOverlay.Button(new Rect(100, 100, 200, 50), "Reset")) Clicks++;
        }
    }

    [Fact]
    public void CommandsAreCollectedPerFrame()
    {
        var panel = new Entity("p").AddComponent<Panel>();
        UiHost.Step();
        var cmds = DebugOverlay.Commands;
        Assert.Equal(new[] { DebugCommandKind.Label, DebugCommandKind.Button }, cmds.Select(c => c.Kind).ToArray());
        Assert.Equal("12.0 ms", cmds[0].Text);
        Near(new Rect(100, 570, 200, 50), cmds[1].ScreenRect);
        UiHost.Step();
        Assert.Equal(2, DebugOverlay.Commands.Count);
        panel.Show = false;
        UiHost.Step();
        Assert.Empty(DebugOverlay.Commands);
    }

    [Fact]
    public void ButtonReportsAClickWhenPressedAndReleasedOverIt()
    {
        var panel = new Entity("p").AddComponent<Panel>();
        // (150, 120) from the top-left is (150, 600) from the bottom-left.
        Tap(150, 600);
        Assert.Equal(1, panel.Clicks);
        Pointer.Press(150, 600);
        UiHost.Step();
        Pointer.Move(900, 100);
        UiHost.Step();
        Pointer.Release();
        UiHost.Step();
        Pointer.Press(900, 100);
        UiHost.Step();
        Pointer.Move(150, 600);
        UiHost.Step();
        Pointer.Release();
        UiHost.Step();
        Assert.Equal(1, panel.Clicks);
    }
}

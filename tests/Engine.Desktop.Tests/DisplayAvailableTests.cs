using Engine.Desktop;

namespace Engine.Desktop.Tests;

public class DisplayAvailableTests
{
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    [InlineData(":99", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void AWindowIsOnlyTriedWithADisplay(string? display, string? wayland, bool expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        string? Env(string name) => name == "DISPLAY" ? display : name == "WAYLAND_DISPLAY" ? wayland : null;
        Assert.Equal(expected, DesktopHost.DisplayAvailable(Env));
    }
}

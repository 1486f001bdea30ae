/*
 * Feeds sample log lines to BackendLog.IsHarmless, which must accept the failed audio device and
 * the font size warning but not a failed texture load.
 */
using Engine.Desktop;

namespace Engine.Desktop.Tests;

public class BackendLogTests
{
    [Theory]
    [InlineData("Raylib: AUDIO: Failed to initialize playback device", true)]
    [InlineData("Raylib: FONT: Character size is bigger than expected font size", true)]
    [InlineData("Raylib: TEXTURE: Failed to load texture", false)]
    public void OnlyWarningsTheHostSaysItselfOrThatMeanNothingAreDropped(string message, bool harmless) =>
        Assert.Equal(harmless, BackendLog.IsHarmless(message));
}

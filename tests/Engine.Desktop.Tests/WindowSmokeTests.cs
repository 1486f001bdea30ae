namespace Engine.Desktop.Tests;

/// <summary>The real program in a window under Xvfb: the test scene is drawn and saved as a screenshot.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("citydrive-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private PngImage Shoot(string name, params string[] extra)
    {
        string shot = Path.Combine(_folder, name);
        var (code, output) = WindowRun.Run(Path.Combine(_folder, "home"),
            ["--scene", "Game_Test", "--frames", "120", "--screenshot", shot, .. extra]);
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        Assert.True(File.Exists(shot), $"no screenshot at {shot}:\n{output}");
        return PngImage.Load(shot);
    }

    [WindowFact]
    public void TheTestSceneIsDrawnAndSavedAsAScreenshot()
    {
        var image = Shoot("scene.png");
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // Shading, fog and the interface give thousands of colours; a failed draw gives one or a few.
        Assert.True(image.DistinctColours() > 200, $"only {image.DistinctColours()} colours: the frame looks flat");
        var sky = image[640, 5];
        Assert.True(sky.B > sky.R && sky.B > 150, $"the top of the view should be sky, got {sky}");
        var road = image[640, 700];
        Assert.True(Math.Abs(road.R - road.B) < 40 && road.R < 150, $"the bottom of the view should be grey road, got {road}");
    }
}

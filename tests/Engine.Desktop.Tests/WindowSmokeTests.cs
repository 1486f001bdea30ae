namespace Engine.Desktop.Tests;

/// <summary>The real program in a window under Xvfb: the test scene is drawn and saved as a screenshot.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("citydrive-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private PngImage Shoot(string name, params string[] extra)
    {
        string shot = Path.Combine(_folder, name);
        // A home of its own per shot, so that two shots can run at once without one being the other's second copy.
        // A steady clock: on a busy machine slow frames would otherwise carry the game past what a frame number means
        // (the confetti thrown 12 frames before the end landed before the shot).
        var (code, output) = WindowRun.Run(Path.Combine(_folder, "home-" + Path.GetFileNameWithoutExtension(name)),
            ["--scene", "Game_Test", "--frames", "120", "--fixed-step", "--screenshot", shot, .. extra]);
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        Assert.True(File.Exists(shot), $"no screenshot at {shot}:\n{output}");
        return PngImage.Load(shot);
    }

    // The plain shot and the scripted one are two programs in two windows: they run side by side.
    private (PngImage Plain, PngImage Scripted) ShootBoth(string plain, string scripted, string script)
    {
        var first = Task.Run(() => Shoot(plain));
        var second = Task.Run(() => Shoot(scripted, "--input", script));
        return (first.GetAwaiter().GetResult(), second.GetAwaiter().GetResult());
    }

    [WindowFact]
    public void TheTestSceneIsDrawnAndSavedAsAScreenshot()
    {
        // As a desktop player: on the phone profile an ad banner comes in at the bottom some game seconds after start,
        // which slow frames under load reach within the run, and it would cover the road probed below.
        var image = Shoot("scene.png", "--platform", "linux");
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // Shading, fog and the interface give thousands of colours; a failed draw gives one or a few.
        Assert.True(image.DistinctColours() > 200, $"only {image.DistinctColours()} colours: the frame looks flat");
        var sky = image[640, 5];
        Assert.True(sky.B > sky.R && sky.B > 150, $"the top of the view should be sky, got {sky}");
        var road = image[640, 700];
        Assert.True(Math.Abs(road.R - road.B) < 40 && road.R < 150, $"the bottom of the view should be grey road, got {road}");
        // A textured interface image keeps its texture (Raylib's batch would quietly drop it for triangles).
        var badge = image[518, 64];
        Assert.True(badge.R > 200 && badge.G > 150 && badge.B < 100, $"the painted badge should show its yellow disc, got {badge}");
    }

    [WindowFact]
    public void AScriptedClickAndDragReachTheButtonAndTheSlider()
    {
        // At 1280x720 the test canvas is unscaled: the button spans x 980..1240, y 40..120 from the bottom,
        // and the slider's handle rests at x 298 on its track at y 488 (0.5 of the way).
        string script = Path.Combine(_folder, "press.txt");
        File.WriteAllText(script, """
            20 down 1110 80
            23 up
            40 down 298 488
            41 move 360 488
            42 move 442 488
            44 up
            """);
        var (before, after) = ShootBoth("before.png", "after.png", script);
        // Boxes are (left, top, right, bottom) in pixels from the top-left corner.
        Assert.True(after.CountDifferent(before, 620, 330, 740, 410) > 2000, "the car should be repainted by the click");
        Assert.True(after.CountDifferent(before, 1080, 550, 1240, 590) > 50, "the press counter should change");
        Assert.True(after.CountDifferent(before, 40, 150, 200, 190) > 50, "the slider's value label should change");
        Assert.True(after.CountDifferent(before, 280, 210, 480, 250) > 500, "the slider's fill and handle should move");
        Assert.Equal(0, after.CountDifferent(before, 40, 40, 300, 140));
    }

    [WindowFact]
    public void AClickThrowsConfettiOverTheCar()
    {
        // Pressed a fifth of a second before the last frame: the confetti is still in the air above the car's roof.
        string script = Path.Combine(_folder, "confetti.txt");
        File.WriteAllText(script, """
            106 down 1110 80
            108 up
            """);
        var (before, after) = ShootBoth("calm.png", "confetti.png", script);
        int changed = after.CountDifferent(before, 600, 200, 760, 320);
        Assert.True(changed > 150, $"only {changed} pixels changed above the car: no confetti drawn");
    }
}

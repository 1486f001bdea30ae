/*
 * Checks the two halves of fog culling in SceneRenderer. FogHidesBeyond gives the distance past
 * which fog matches the background completely, or positive infinity when it cannot hide anything,
 * and WhollyBeyond decides whether a box lies entirely past such a distance.
 */
using Engine.Core;
using Engine.Desktop.Drawing;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Desktop.Tests.Drawing;

/// <summary>What the fog hides completely is left undrawn, and only where the picture cannot tell.</summary>
public class FogCullingTests : EngineFixture
{
    private static readonly Color Sky = new(0.6f, 0.75f, 0.9f);

    /// <summary>
    /// The texts double as keys of the switch in the test, so a changed text must change there too,
    /// or the case silently runs with the unaltered setup.
    /// </summary>
    public static TheoryData<string, bool> Looks => new()
    {
        { "fog of the sky's colour", true },
        { "no fog", false },
        { "fog of another colour", false },
        { "a camera that does not clear to a colour", false },
        { "fog that ends where it starts", false },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void Only_fog_of_the_colour_the_camera_clears_to_hides_what_lies_beyond_it(string look, bool hides)
    {
        var camera = new Entity("camera").AddComponent<Camera>();
        camera.BackgroundColor = Sky;
        camera.Clear = CameraClear.SolidColor;
        RenderSettings.Fog = true;
        RenderSettings.FogColor = Sky;
        RenderSettings.FogStart = 100f;
        RenderSettings.FogEnd = 182f;
        switch (look)
        {
            case "no fog": RenderSettings.Fog = false; break;
            // Only blue differs, by 0.01, so a near match of colours must not count as equal.
            case "fog of another colour": RenderSettings.FogColor = new Color(0.6f, 0.75f, 0.91f); break;
            case "a camera that does not clear to a colour": camera.Clear = CameraClear.DepthOnly; break;
            case "fog that ends where it starts": RenderSettings.FogEnd = 100f; break;
        }

        float beyond = SceneRenderer.FogHidesBeyond(camera);

        // The expected end goes through DesktopQuality.Fog, as the quality level may alter the
        // configured range.
        if (hides) Assert.Equal(DesktopQuality.Fog(DesktopQuality.Current, 100f, 182f).End, beyond);
        else Assert.True(float.IsPositiveInfinity(beyond), $"{look}: {beyond}");
    }

    // Distances across the ground from an eye at (0, 10, 0) to boxes one unit on a side, against a fog end of 100.
    [Theory]
    [InlineData(50f, 0f, 0f, false)]
    [InlineData(101f, 0f, 0f, true)]
    [InlineData(99.7f, 0f, 0f, false)]
    [InlineData(0f, -500f, 0f, false)]
    [InlineData(72f, 0f, 72f, true)]
    [InlineData(70f, 0f, 70f, false)]
    [InlineData(-101f, 0f, -3f, true)]
    public void A_box_is_beyond_only_when_all_of_it_is_farther_across_the_ground(float x, float y, float z, bool beyond)
    {
        // The box reaches 0.5 from its centre, and its nearest point counts: at (72, 72) that is
        // 71.5 * √2 = 101.1, beyond 100, but at (70, 70) only 98.3. Height is ignored, so a box
        // 500 below stays visible.
        var box = new Bounds(new Vector3(x, y, z), Vector3.One);

        Assert.Equal(beyond, SceneRenderer.WhollyBeyond(box, new Vector3(0f, 10f, 0f), 100f));
        Assert.False(SceneRenderer.WhollyBeyond(box, new Vector3(0f, 10f, 0f), float.PositiveInfinity));
    }
}

/*
 * Checks how layout code answers to screen size, safe-area insets, aspect ratio and orientation,
 * on a host booted into one empty scene. Tests set the simulated screen through Screen and
 * PlatformProfile, then build entities and read the result at once or after Host.Step. Screen size
 * and insets are static state that the code under test reads, so they must be set before the call
 * or frame that uses them.
 */
using Engine.Rendering;
using Engine.UI;
using Mox;
using Mox.Utility;

namespace Game.Tests.Framework.Layout;

public class LayoutTests : FrameworkFixture
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this boot precedes each one. The scene is
    /// registered first because Boot finds it by name.
    /// </summary>
    public LayoutTests()
    {
        UseSettings();
        SceneDirector.Register("Start", 10, _ => { });
        Host.Boot("Start");
    }

    private static void Screen(int width, int height)
    {
        Input.ScreenWidth = width;
        Input.ScreenHeight = height;
    }

    /// <summary>
    /// Components are added while the entity is inactive, so both ignore flags are in place before
    /// activation; on an active entity the container could apply the insets with default flags
    /// first.
    /// </summary>
    private static SafeAreaContainer Container(bool ignoreX = false, bool ignoreY = false)
    {
        var e = new Entity("Safe");
        e.SetActive(false);
        e.AddComponent<RectTransform>();
        var c = e.AddComponent<SafeAreaContainer>();
        c.ignoreX = ignoreX;
        c.ignoreY = ignoreY;
        e.SetActive(true);
        return c;
    }

    /// <summary>
    /// A top inset of 80 on a height of 1080 gives 1 - 80/1080 = 0.925926, and 100 on the left of
    /// 2000 gives 0.05. An ignored axis keeps its full 0 to 1 span whatever its insets. No frame is
    /// stepped, so activation alone must set the anchors.
    /// </summary>
    [Theory]
    // inset left, right, top, bottom, ignoreX, ignoreY, expected anchors
    [InlineData(0, 0, 80, 0, false, false, 0f, 0f, 1f, 0.925926f)]
    [InlineData(100, 0, 80, 0, false, true, 0.05f, 0f, 1f, 1f)]
    [InlineData(100, 60, 0, 0, true, false, 0f, 0f, 1f, 1f)]
    public void The_container_anchors_follow_the_safe_area_except_on_ignored_axes(int l, int r, int t, int b, bool ignoreX, bool ignoreY, float x0, float y0, float x1, float y1)
    {
        Screen(2000, 1080);
        PlatformProfile.SafeAreaInset = (l, r, t, b);
        var rect = Container(ignoreX, ignoreY).container!;
        Assert.Equal(x0, rect.AnchorMin.X, 4);
        Assert.Equal(y0, rect.AnchorMin.Y, 4);
        Assert.Equal(x1, rect.AnchorMax.X, 4);
        Assert.Equal(y1, rect.AnchorMax.Y, 4);
    }

    [Fact]
    public void A_changed_safe_area_is_followed_and_a_screen_of_no_size_waits_a_frame()
    {
        // A zero size leaves nothing to divide the insets by, so the anchors have to wait. Once
        // the screen is 1000x500, a top inset of 50 gives 1 - 50/500 = 0.9 after one frame.
        Screen(0, 0);
        var rect = Container().container!;
        Screen(1000, 500);
        PlatformProfile.SafeAreaInset = (0, 0, 50, 0);
        Host.Step();
        Assert.Equal(0.9f, rect.AnchorMax.Y, 4);
        PlatformProfile.SafeAreaInset = (0, 0, 0, 0);
        Host.Step();
        Assert.Equal(1f, rect.AnchorMax.Y, 4);
    }

    [Fact]
    public void A_container_without_a_rectangle_says_so()
    {
        new Entity("Plain").AddComponent<SafeAreaContainer>();
        Assert.Contains("Cannot apply safe area - no RectTransform found on Plain", Messages(LogLevel.Error));
    }

    /// <summary>
    /// Size 5 and aspect 2 give a half height of 5 and a half width of 10. The relative offset is a
    /// share of the half width (0.5 x 10 = 5), while right and left add units to the edge (10 + 1 =
    /// 11, -10 + 0 = -10). With none, the x of 3 stays.
    /// </summary>
    [Theory]
    [InlineData(Alignment.hAlignment.centerRelative, 0.5f, 5f)]
    [InlineData(Alignment.hAlignment.right, 1f, 11f)]
    [InlineData(Alignment.hAlignment.left, 0f, -10f)]
    [InlineData(Alignment.hAlignment.none, 0f, 3f)]
    public void Alignment_places_on_an_orthographic_view_of_size_5_and_aspect_2(Alignment.hAlignment h, float offset, float x)
    {
        Screen(2000, 1000);
        var cam = new Entity("Main Camera").AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 5f;
        var at = Alignment.CalculatePosition(new Vector3(3f, 1f, 7f), cam, h, Alignment.vAlignment.top, offset, 0f);
        Assert.Equal(new Vector3(x, 5f, 7f), at);
        // The inverse must give back the offset that went in; none is left out because its x was
        // not made from an offset.
        if (h != Alignment.hAlignment.none)
            Assert.Equal(offset, Alignment.CalculateOffsetForPosition(at, cam, h, Alignment.vAlignment.top).X, 4);
    }

    [Fact]
    public void Safe_area_alignment_measures_against_the_safe_area_or_the_whole_view()
    {
        Screen(2000, 1000);
        PlatformProfile.SafeAreaInset = (200, 0, 0, 0);
        var cam = new Entity("Main Camera").AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 5f;
        // The view is 20 units wide for 2000 pixels, so the 200 pixel inset is 2 units: -10 + 2 +
        // 0.5 = -7.5 inside the safe area, against -10 + 0.5 = -9.5 for the whole view.
        var safe = SafeAreaAlignment.CalculatePosition(Vector3.Zero, cam, SafeAreaAlignment.hAlignment.left, SafeAreaAlignment.vAlignment.none, 0.5f, 0f, true);
        var whole = SafeAreaAlignment.CalculatePosition(Vector3.Zero, cam, SafeAreaAlignment.hAlignment.left, SafeAreaAlignment.vAlignment.none, 0.5f, 0f, false);
        Assert.Equal(-7.5f, safe.X, 3);
        Assert.Equal(-9.5f, whole.X, 3);
    }

    [Theory]
    // width, height, expected band (x:y) or "" for none
    [InlineData(2340, 1080, "13:6")]
    [InlineData(2220, 1080, "37:18")]
    [InlineData(2160, 1080, "18:9")]
    [InlineData(1920, 1080, "16:9")]
    [InlineData(1280, 800, "16:10")]
    [InlineData(1500, 1000, "3:2")]
    [InlineData(1024, 768, "4:3")]
    [InlineData(1200, 1000, "")]
    public void Aspect_bands_are_chosen_from_the_ratio_to_the_hundredth(int w, int h, string band)
    {
        // Dividing the longer side by the shorter makes portrait and landscape choose alike.
        // 2340/1080 = 2.1667 is 13:6, while 1200/1000 = 1.2 fits no band and gives null, shown as
        // an empty text.
        float r = (float)Math.Max(w, h) / Math.Min(w, h);
        var chosen = SmartAspectRatio.ChooseBand(r, new SmartAspectRatio().aspects);
        Assert.Equal(band, chosen is { } c ? c.x + ":" + c.y : "");
    }

    [Theory]
    [InlineData(2340, 1080, true)]
    [InlineData(1920, 1080, false)]
    [InlineData(1280, 800, true)]
    public void The_camera_is_resized_once_and_the_component_goes_unless_the_screen_is_the_default_aspect(int w, int h, bool resized)
    {
        Screen(w, h);
        var e = new Entity("Cam");
        var cam = e.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 5f;
        // Computed before the component is added, from the untouched size of 5. At 1280x800 the
        // aspect is 1.6, so full correction gives 5 x 1.7778 / 1.6 = 5.5556.
        float expected = SmartAspectRatio.SizeForAspect(5f, cam.Aspect, w == 1280 ? 2f : 1f, 16f / 9f);
        e.AddComponent<SmartAspectRatio>();
        Host.Step();
        Assert.Equal(resized ? expected : 5f, cam.OrthographicSize, 4);
        Assert.Equal(!resized, e.GetComponent<SmartAspectRatio>() is not null);
        // The full correction keeps the default width in view.
        if (w == 1280) Assert.Equal(5f * 16f / 9f, cam.OrthographicSize * cam.Aspect, 3);
    }

    /// <summary>
    /// One zero side is enough to postpone the resize. The component must stay attached through
    /// such a frame, or nothing would be left to correct the camera later.
    /// </summary>
    [Theory]
    [InlineData(1920, 0)]
    [InlineData(0, 1080)]
    public void A_screen_without_a_size_leaves_the_camera_until_a_frame_with_a_size(int w, int h)
    {
        Screen(w, h);
        var e = new Entity("Cam");
        var cam = e.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 5f;
        e.AddComponent<SmartAspectRatio>();
        Host.Step();
        Assert.Equal(5f, cam.OrthographicSize);
        Screen(1280, 800);
        Host.Step();
        Assert.Equal(5f * 16f / 9f, cam.OrthographicSize * cam.Aspect, 3);
        Assert.Null(e.GetComponent<SmartAspectRatio>());
    }

    [Fact]
    public void Resolutions_name_themselves_and_ask_for_a_window_unless_the_aspect_is_locked_and_too_far()
    {
        Assert.Equal("(3840x2160)", new ScreenResolution(1080, 1920, 2).ToString(false));
        Assert.Equal("(2160x3840)", new ScreenResolution(1080, 1920, 2).ToString(true));
        var asked = new List<(int, int)>();
        PlatformProfile.ResolutionRequested += (w, h, _) => asked.Add((w, h));
        // 1920/1080 is about 1.778 against the given 1.333. The list ends with one entry, so this
        // refused call must not have requested a window.
        Assert.False(new ScreenResolution(1920, 1080, 1).SetScreen(1.333f, true, true));
        Assert.Contains(Messages(LogLevel.Warning), m => m.StartsWith("The current aspect ratio[1.333] is too different from the required (1920x1080)[1.77", StringComparison.Ordinal));
        Assert.True(new ScreenResolution(1920, 1080, 1).SetScreen(1.333f, false, false));
        Assert.Equal([(1080, 1920)], asked);
    }

    [Fact]
    public void Pivot_products_of_two_and_of_none()
    {
        Assert.Equal(new Vector2(8f, 15f), RectTransformUtils.MultiplyV2(new Vector2(2f, 3f), new Vector2(4f, 5f)));
        Assert.Equal(Vector2.One, RectTransformUtils.MultiplyV2());
    }

    [Fact]
    public void The_orientation_monitor_tells_each_turn_once_and_only_when_the_app_may_turn_both_ways()
    {
        Screen(1280, 720);
        int turns = 0;
        OrientationMonitor.OnOrientationChanged += () => turns++;
        Assert.True(OrientationMonitor.IsLandscape());
        Screen(720, 1280);
        // Three frames follow a single turn, so a monitor that fired on each frame would count 3.
        Host.Step(3);
        Assert.Equal(1, turns);
        Assert.False(OrientationMonitor.IsLandscape());
        Assert.Contains("Changed", Messages(LogLevel.Error));
    }
}

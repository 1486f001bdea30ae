using Engine.Rendering;
using Game.Scenes;

namespace Game.Tests.Scenes;

public sealed class HudPicturesTests : GameFixture
{
    // Pictures are painted once per run and every display shares the painted texture: one copy in memory and one upload,
    // while each caller's sprite is its own; a picture asked with other arguments is another picture.
    [Fact]
    public void A_picture_asked_again_is_the_same_painted_texture_in_a_sprite_of_its_own()
    {
        var first = HudPictures.WindowCard();
        var second = HudPictures.WindowCard();
        Assert.Same(first.Texture, second.Texture);
        Assert.NotSame(first, second);
        Assert.Equal(first.Border, second.Border);
        Assert.Equal(first.Name, second.Name);
        Assert.Contains(first.Texture.Pixels, p => p.A > 0);
        // Nothing reads or paints it again: the window lets go of its pixels once it is on the screen.
        Assert.True(first.Texture.ReleaseAfterUpload);

        Assert.NotEqual(HudPictures.Coin(new Color(1f, 0.8f, 0.1f)).Texture.Pixels, HudPictures.Coin(new Color(0.2f, 0.8f, 0.1f)).Texture.Pixels);
        Assert.Equal(320, HudPictures.MissionCar(MissionType.Taxi, 320).Texture.Width);
        Assert.Equal(160, HudPictures.MissionCar(MissionType.Taxi).Texture.Width);
    }

    public static TheoryData<string, int> ScenesThatPaintAhead => new() { { "Game", 50 }, { "MainMenu", 10 } };

    // A scene's first load finds its pictures painted when the list painted ahead holds every picture its build asks
    // the cache for, and nothing it does not ask for.
    [Theory]
    [MemberData(nameof(ScenesThatPaintAhead))]
    public void The_pictures_a_scene_paints_ahead_are_those_its_build_asks_the_cache_for(string scene, int atLeast)
    {
        var ahead = new HashSet<string>();
        var asked = new HashSet<string>();
        try
        {
            HudPictureCache.Asked = key => ahead.Add(key);
            var pictures = scene == "Game" ? HudSceneBuilder.Pictures(SceneLook.City) : MainMenuSceneBuilder.Pictures();
            foreach (var picture in pictures) picture();
            HudPictureCache.Asked = key => asked.Add(key);
            SceneCatalog.RegisterAll();
            Host.Boot(scene);
            Host.Step();
        }
        finally { HudPictureCache.Asked = null; }
        Assert.True(asked.Count >= atLeast, string.Join(", ", asked));
        Assert.Equal(asked.Order(), ahead.Order());
    }

    public static TheoryData<string> ScreensShownMidGame => new() { "rate dialog", "house ad card", "house ad banner" };

    // The rate dialog (at the end of the first mission) and the house ads (once the ads start, mid-ride) are made while
    // the city runs; their pictures are painted ahead with the city's display, so the frame that first shows one paints
    // none of them.
    [Theory]
    [MemberData(nameof(ScreensShownMidGame))]
    public void A_screen_shown_mid_game_asks_the_cache_only_for_pictures_painted_ahead(string screen)
    {
        var ahead = new HashSet<string>();
        var asked = new HashSet<string>();
        var area = SceneKit.Canvas("Ads", SceneLook.City);
        try
        {
            HudPictureCache.Asked = key => ahead.Add(key);
            var pictures = HudSceneBuilder.Pictures(SceneLook.City).Concat(Mox.ADS.HouseAdArt.Pictures).Concat(RateMePlugin.RateMeResources.Pictures);
            foreach (var picture in pictures) picture();
            HudPictureCache.Asked = key => asked.Add(key);
            switch (screen)
            {
                case "rate dialog": RateMePlugin.RateMeResources.BuildTemplate(); break;
                case "house ad card": new Mox.ADS.HouseAdArt().PaintCard(area, Engine.Ads.AdKind.Interstitial); break;
                default: new Mox.ADS.HouseAdArt().PaintBanner(area); break;
            }
        }
        finally { HudPictureCache.Asked = null; }
        Assert.Contains(asked, key => key.StartsWith(screen == "rate dialog" ? "RateMe" : "HouseAd", StringComparison.Ordinal));
        Assert.Subset(ahead, asked);
    }

    [Fact]
    public void Pictures_painted_ahead_are_painted_on_a_thread_of_their_own_and_a_broken_one_does_not_stop_the_rest()
    {
        int paintedOn = -1;
        var painter = HudPictureCache.PaintAhead([
            () => throw new InvalidOperationException("a broken picture"),
            () =>
            {
                paintedOn = Environment.CurrentManagedThreadId;
                return HudPictures.Ribbon(MissionType.Police);
            }]);
        Assert.True(painter.Join(TimeSpan.FromSeconds(30)));
        Assert.NotEqual(-1, paintedOn);
        Assert.NotEqual(Environment.CurrentManagedThreadId, paintedOn);
    }

    // On one busy core the low-priority thread gets little: a build takes the pictures it has not begun, each painted
    // once, on the build's own thread, one a step, while the one the thread is painting stays its own.
    [Fact]
    public void A_build_paints_the_pictures_the_warm_up_has_not_begun_one_a_step_and_each_once()
    {
        using var entered = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var paintedOn = new System.Collections.Concurrent.ConcurrentBag<(int Picture, int Thread)>();
        Func<Sprite> Picture(int number) => () =>
        {
            paintedOn.Add((number, Environment.CurrentManagedThreadId));
            return HudPictures.WindowCard();
        };
        var painter = HudPictureCache.PaintAhead([
            () =>
            {
                entered.Set();
                release.Wait();
                return Picture(0)();
            },
            Picture(1), Picture(2), Picture(3)]);
        Assert.True(entered.Wait(TimeSpan.FromSeconds(30)));

        var shown = HudPictureCache.PaintLeftSteps().ToList();
        release.Set();
        Assert.True(painter.Join(TimeSpan.FromSeconds(30)));

        Assert.Equal([1f / 3f, 2f / 3f, 1f], shown);
        Assert.Equal([0, 1, 2, 3], paintedOn.Select(p => p.Picture).Order());
        Assert.All(paintedOn, p => Assert.Equal(p.Picture == 0 ? painter.ManagedThreadId : Environment.CurrentManagedThreadId, p.Thread));
        Assert.Empty(HudPictureCache.PaintLeftSteps());
    }
}

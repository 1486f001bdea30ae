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

        Assert.NotEqual(HudPictures.Coin(new Color(1f, 0.8f, 0.1f)).Texture.Pixels, HudPictures.Coin(new Color(0.2f, 0.8f, 0.1f)).Texture.Pixels);
        Assert.Equal(320, HudPictures.MissionCar(MissionType.Taxi, 320).Texture.Width);
        Assert.Equal(160, HudPictures.MissionCar(MissionType.Taxi).Texture.Width);
    }

    // The city's first load finds its display painted when the list painted ahead holds every picture the build asks for.
    [Fact]
    public void Every_picture_the_city_build_asks_the_cache_for_is_among_those_its_display_paints_ahead()
    {
        var ahead = new HashSet<string>();
        var asked = new HashSet<string>();
        try
        {
            HudPictureCache.Asked = key => ahead.Add(key);
            foreach (var picture in HudSceneBuilder.Pictures(SceneLook.City)) picture();
            HudPictureCache.Asked = key => asked.Add(key);
            SceneCatalog.RegisterAll();
            Host.Boot("Game");
            Host.Step();
        }
        finally { HudPictureCache.Asked = null; }
        Assert.True(asked.Count >= 50, string.Join(", ", asked));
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
}

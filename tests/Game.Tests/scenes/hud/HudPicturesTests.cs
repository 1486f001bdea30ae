using Engine.Rendering;
using Game.Scenes;

namespace Game.Tests.Scenes;

public sealed class HudPicturesTests : GameFixture
{
    // Pictures are painted once per run and handed out as copies: a caller that paints over its copy must not change
    // what the next display gets, and a picture asked with other arguments is another picture.
    [Fact]
    public void A_picture_asked_again_is_the_same_picture_in_a_texture_of_its_own()
    {
        var first = HudPictures.WindowCard();
        var firstPixels = first.Texture.Pixels.ToArray();
        first.Texture.Fill(Color.Red);

        var second = HudPictures.WindowCard();
        Assert.NotSame(first.Texture, second.Texture);
        Assert.NotEqual(first.Texture.Id, second.Texture.Id);
        Assert.Equal(firstPixels, second.Texture.Pixels);
        Assert.Equal(first.Border, second.Border);
        Assert.Equal(first.Name, second.Name);

        Assert.NotEqual(HudPictures.Coin(new Color(1f, 0.8f, 0.1f)).Texture.Pixels, HudPictures.Coin(new Color(0.2f, 0.8f, 0.1f)).Texture.Pixels);
        Assert.Equal(320, HudPictures.MissionCar(MissionType.Taxi, 320).Texture.Width);
        Assert.Equal(160, HudPictures.MissionCar(MissionType.Taxi).Texture.Width);
    }
}

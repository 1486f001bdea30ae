using Engine.Maths;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class TextureTests
{
    // Once a texture's pixels are let go, every read or paint of them is a clear error naming it, never a silent picture.
    [Fact]
    public void A_texture_whose_pixels_went_keeps_its_size_name_and_version_and_refuses_to_read_or_paint_them()
    {
        var texture = new Texture(8, 4, "Badge");
        texture.Fill(Color.White);
        texture.Apply();
        Assert.True(texture.HasPixels);

        texture.ReleasePixels();

        Assert.False(texture.HasPixels);
        Assert.Equal((8, 4, "Badge", 1), (texture.Width, texture.Height, texture.Name, texture.Version));
        var refusals = new Action[] { () => _ = texture.Pixels, () => texture.GetPixel(1, 1), () => texture.SetPixel(1, 1, Color.Black), () => texture.Fill(Color.Black) };
        foreach (var refusal in refusals)
            Assert.Contains("'Badge'", Assert.Throws<InvalidOperationException>(refusal).Message);
    }
}

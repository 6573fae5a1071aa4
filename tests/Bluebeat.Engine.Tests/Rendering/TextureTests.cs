/*
 * Encodes textures of several sizes as PNG, loads the bytes into another texture and compares the
 * raw pixels, so a flipped, shifted or altered row fails.
 */
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;

namespace Bluebeat.Engine.Tests.Rendering;

public class TextureTests
{
    public static TheoryData<int, int> Sizes => new() { { 1, 1 }, { 7, 3 }, { 300, 200 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_picture_encoded_as_png_reads_back_pixel_for_pixel_the_right_way_up(int w, int h)
    {
        var tex = new Texture2D(w, h);
        // Steep steps between neighbours make the row filter wrap round 0 and 255.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                tex.SetPixel(x, y, Color.FromBytes((byte)(x * 97 + y), (byte)(y * 31), (byte)(x ^ y), (byte)(255 - x * 13)));
        // Starts at 1 × 1, so LoadImage has to take the size from the picture.
        var read = new Texture2D(1, 1);
        Assert.True(read.LoadImage(tex.EncodeToPNG()));
        Assert.Equal((w, h), (read.width, read.height));
        Assert.Equal(tex.rawData, read.rawData);
    }
}

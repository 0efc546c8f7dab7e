/*
 * Builds the mip chain of a small bitmap and checks its level count, the length of its single
 * pixel buffer, and colour averaging weighted by alpha.
 */
using Pisti.Engine.Resources;

namespace Pisti.Engine.Tests.Resources;

public class MipChainTests
{
    [Fact]
    public void Levels_halve_down_to_one_pixel_and_edges_keep_their_colour()
    {
        // Opaque red beside transparent black: a plain average would turn the edge dark.
        var bitmap = new Bitmap(5, 2);
        for (var y = 0; y < 2; y++)
        {
            bitmap.SetPixel(0, y, new Color(200, 0, 0));
        }

        var (pixels, levels) = MipChain.Build(bitmap);

        Assert.Equal(3, levels);
        Assert.True(pixels.Length >= (5 * 2 + 2 * 1 + 1) * 4);
        // The first level takes 5 * 2 * 4 = 40 bytes, so the 2 by 1 second level fills bytes 40 to
        // 47.
        var secondLevel = new Bitmap(2, 1, pixels[40..48]);
        // One opaque and one clear column average to half of 255, rounded to 128, while red stays
        // 200.
        Assert.Equal(new Color(200, 0, 0, 128), secondLevel.GetPixel(0, 0));
        Assert.Equal(0, secondLevel.GetPixel(1, 0).A);
    }
}

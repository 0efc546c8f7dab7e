/*
 * Puts many sprites on one PNG so that a person can look them over together. Write sizes the
 * sheet, paints the checkerboard, then shrinks and blends each sprite into its cell, and last
 * draws the names through a canvas. The background must come first, because Blit mixes with the
 * pixels already there and leaves their alpha alone.
 */
using Pisti.Engine;
using Pisti.Engine.Graphics;
using Pisti.Engine.Platform;
using Pisti.Engine.Resources;

namespace Pisti.Game.Tests.Art;

/// <summary>Lays sprites out in a labelled grid on a checkerboard (so transparency shows) and saves it as PNG.</summary>
internal static class ContactSheet
{
    public static void Write(string file, IReadOnlyList<Sprite> sprites, int cellWidth, int cellHeight, int columns)
    {
        const int label = 22, gap = 10;
        // The list must hold at least one sprite, since an empty one makes columns 0 and the
        // division below throws. The row count rounds up: 14 sprites in 13 columns give (14 + 12)
        // / 13 = 2 rows.
        columns = Math.Min(columns, sprites.Count);
        var rows = (sprites.Count + columns - 1) / columns;
        var sheet = new Bitmap(columns * (cellWidth + gap) + gap, rows * (cellHeight + label + gap) + gap);
        Checkerboard(sheet);
        var names = new List<(string Name, float X, float Y)>();
        for (var i = 0; i < sprites.Count; i++)
        {
            var sprite = sprites[i];
            var x = gap + i % columns * (cellWidth + gap);
            var y = gap + i / columns * (cellHeight + label + gap);
            // The smaller ratio keeps the proportions, and the cap of 1 means that nothing is
            // enlarged. A 600 x 300 sprite in a 300 x 300 cell gets 0.5 and becomes 300 x 150,
            // centred with 75 pixels above and below.
            var scale = Math.Min(1f, Math.Min((float)cellWidth / sprite.Width, (float)cellHeight / sprite.Height));
            var w = Math.Max(1, (int)(sprite.Width * scale));
            var h = Math.Max(1, (int)(sprite.Height * scale));
            var small = Shrink(sprite.Bitmap, w, h);
            Blit(sheet, small, x + (cellWidth - w) / 2, y + (cellHeight - h) / 2);
            // Only the part after the last slash is kept as the label, placed at the middle of the
            // strip below the cell.
            names.Add((sprite.Path[(sprite.Path.LastIndexOf('/') + 1)..], x + cellWidth / 2f, y + cellHeight + label / 2f + 2));
        }

        // The canvas starts from the pixels copied in above and adds the labels.
        var canvas = new Canvas(sheet);
        foreach (var (name, x, y) in names)
        {
            canvas.DrawText(name, x, y, new TextStyle(16, Align: TextAlign.Center), Color.White);
        }

        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, Png.Encode(canvas.Target, System.IO.Compression.CompressionLevel.Fastest));
    }

    // Source-over copy at whole pixels.
    private static void Blit(Bitmap target, Bitmap source, int left, int top)
    {
        // Rows can run in parallel because each one writes its own row of the target. There is no
        // clipping, so the source has to fit at the given position.
        Parallel.For(0, source.Height, y =>
        {
            for (var x = 0; x < source.Width; x++)
            {
                var s = (y * source.Width + x) * 4;
                var t = ((top + y) * target.Width + left + x) * 4;
                var a = source.Pixels[s + 3] / 255f;
                for (var c = 0; c < 3; c++)
                {
                    target.Pixels[t + c] = (byte)(source.Pixels[s + c] * a + target.Pixels[t + c] * (1 - a) + 0.5f);
                }
            }
        });
    }

    // Averages the source pixels under each target pixel (premultiplied), so small previews stay faithful.
    private static Bitmap Shrink(Bitmap source, int width, int height)
    {
        if (width == source.Width && height == source.Height)
        {
            // At equal size the source itself is returned, not a copy, so the result must only be
            // read.
            return source;
        }

        var target = new Bitmap(width, height);
        Parallel.For(0, height, ty =>
        {
            var y0 = ty * source.Height / height;
            // Integer bounds make neighbouring rows meet without gaps: 10 source rows to 4 give
            // 0-2, 2-5, 5-7 and 7-10, the end excluded. Max keeps at least one row in each span.
            var y1 = Math.Max(y0 + 1, (ty + 1) * source.Height / height);
            for (var tx = 0; tx < width; tx++)
            {
                var x0 = tx * source.Width / width;
                var x1 = Math.Max(x0 + 1, (tx + 1) * source.Width / width);
                double r = 0, g = 0, b = 0, a = 0;
                for (var sy = y0; sy < y1; sy++)
                {
                    for (var sx = x0; sx < x1; sx++)
                    {
                        var o = (sy * source.Width + sx) * 4;
                        double alpha = source.Pixels[o + 3];
                        r += source.Pixels[o] * alpha;
                        g += source.Pixels[o + 1] * alpha;
                        b += source.Pixels[o + 2] * alpha;
                        a += alpha;
                    }
                }

                var n = (x1 - x0) * (y1 - y0);
                var t = (ty * width + tx) * 4;
                // Dividing by the alpha sum weights colour by opacity, so transparent pixels do
                // not darken edges. An opaque red of 200 beside a transparent pixel gives red 200
                // and alpha 255 / 2 = 127. With no opacity at all the pixel is left alone, which
                // avoids 0 / 0.
                if (a > 0)
                {
                    target.Pixels[t] = (byte)(r / a);
                    target.Pixels[t + 1] = (byte)(g / a);
                    target.Pixels[t + 2] = (byte)(b / a);
                    target.Pixels[t + 3] = (byte)(a / n);
                }
            }
        });

        return target;
    }

    private static void Checkerboard(Bitmap sheet)
    {
        var pixels = sheet.Pixels;
        for (var y = 0; y < sheet.Height; y++)
        {
            for (var x = 0; x < sheet.Width; x++)
            {
                var v = (byte)(((x / 16) + (y / 16)) % 2 == 0 ? 72 : 88);
                var o = (y * sheet.Width + x) * 4;
                pixels[o] = v;
                pixels[o + 1] = (byte)(v + 6);
                pixels[o + 2] = v;
                pixels[o + 3] = 255;
            }
        }
    }
}

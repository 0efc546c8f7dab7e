using System.Numerics;
using System.Runtime.InteropServices;
using Pisti.Engine.Resources;
using Pisti.Engine.Text;

namespace Pisti.Engine.Graphics;

/// <summary>
/// Anti-aliased CPU drawing onto a <see cref="Bitmap"/>: filled and stroked paths, gradients, patterns,
/// soft shadows, clipping, transforms and text in the embedded typeface. Everything composites source-over.
/// </summary>
public sealed class Canvas
{
    // Curves are flattened to chords no further than this from the true curve, in pixels.
    private const float Tolerance = 0.15f;

    private readonly Stack<State> saved = new();
    private State state = new(Matrix3x2.Identity, 1f, null);

    /// <summary>Draws onto a bitmap.</summary>
    public Canvas(Bitmap target) => Target = target;

    /// <summary>Creates a transparent bitmap of the given size and a canvas over it.</summary>
    public Canvas(int width, int height)
        : this(new Bitmap(width, height))
    {
    }

    /// <summary>The bitmap drawn onto.</summary>
    public Bitmap Target { get; }

    /// <summary>Width in pixels.</summary>
    public int Width => Target.Width;

    /// <summary>Height in pixels.</summary>
    public int Height => Target.Height;

    /// <summary>The matrix from user coordinates to pixels.</summary>
    public Matrix3x2 Transform
    {
        get => state.Transform;
        set => state = state with { Transform = value };
    }

    /// <summary>A factor from 0 to 1 applied to the alpha of everything drawn.</summary>
    public float Opacity
    {
        get => state.Opacity;
        set => state = state with { Opacity = Math.Clamp(value, 0, 1) };
    }

    /// <summary>Remembers the transform, opacity and clip until the matching <see cref="Restore"/>.</summary>
    public void Save() => saved.Push(state);

    /// <summary>Returns to the state of the last <see cref="Save"/>.</summary>
    public void Restore()
    {
        if (saved.Count == 0)
        {
            throw new InvalidOperationException("Restore without a matching Save.");
        }

        state = saved.Pop();
    }

    /// <summary>Moves the origin of what is drawn next.</summary>
    public void Translate(float x, float y) => Transform = Matrix3x2.CreateTranslation(x, y) * Transform;

    /// <summary>Turns what is drawn next around the origin (positive turns clockwise on screen).</summary>
    public void Rotate(float radians) => Transform = Matrix3x2.CreateRotation(radians) * Transform;

    /// <summary>Turns what is drawn next around a point.</summary>
    public void Rotate(float radians, float cx, float cy) => Transform = Matrix3x2.CreateRotation(radians, new Vector2(cx, cy)) * Transform;

    /// <summary>Scales what is drawn next from the origin.</summary>
    public void Scale(float sx, float sy) => Transform = Matrix3x2.CreateScale(sx, sy) * Transform;

    /// <summary>Sets every pixel to a colour, ignoring transform and clip.</summary>
    public void Clear(Color color)
    {
        var p = Target.Pixels;
        for (var i = 0; i < p.Length; i += 4)
        {
            p[i] = color.R;
            p[i + 1] = color.G;
            p[i + 2] = color.B;
            p[i + 3] = color.A;
        }
    }

    /// <summary>Fills the inside of a shape.</summary>
    public void Fill(Shape shape, Paint paint) =>
        Composite(Rasterizer.Fill(shape.Flatten(Transform, Tolerance), shape.FillRule, Width, Height), paint);

    /// <summary>Draws the outline of a shape as a line of the given width with round joins and ends.</summary>
    public void Stroke(Shape shape, Paint paint, float width)
    {
        var outline = Stroker.Outline(shape.Flatten(Transform, Tolerance), width * DeviceScale / 2);
        Composite(Rasterizer.Fill(outline, FillRule.NonZero, Width, Height), paint);
    }

    /// <summary>
    /// Fills a blurred copy of a shape, moved by an offset: a soft shadow or, without offset, a glow.
    /// <paramref name="blur"/> is roughly how far the edge spreads, in user units.
    /// </summary>
    public void FillShadow(Shape shape, Color color, float blur, float offsetX = 0, float offsetY = 0)
    {
        var offset = Vector2.TransformNormal(new Vector2(offsetX, offsetY), Transform);
        var sigma = blur * DeviceScale / 2;
        var mask = Rasterizer.Fill(shape.Flatten(Transform * Matrix3x2.CreateTranslation(offset), Tolerance), shape.FillRule, Width, Height);
        if (mask.IsEmpty)
        {
            return;
        }

        var blurred = mask.Padded((int)MathF.Ceiling(sigma * 3), Width, Height);
        BoxBlur.Apply(blurred, sigma);
        Composite(blurred, color);
    }

    /// <summary>Limits what is drawn next to the inside of a shape, within any clip already set, until <see cref="Restore"/>.</summary>
    public void ClipTo(Shape shape)
    {
        var mask = Rasterizer.Fill(shape.Flatten(Transform, Tolerance), shape.FillRule, Width, Height);
        var clip = new float[Width * Height];
        for (var y = 0; y < mask.Height; y++)
        {
            for (var x = 0; x < mask.Width; x++)
            {
                var i = (mask.Y + y) * Width + mask.X + x;
                clip[i] = mask.Values[y * mask.Width + x] * (state.Clip?[i] ?? 1f);
            }
        }

        state = state with { Clip = clip };
    }

    /// <summary>Draws a picture stretched into a rectangle, filtered smoothly.</summary>
    public void DrawBitmap(Bitmap picture, float x, float y, float width, float height) =>
        Fill(Shape.Rect(x, y, width, height), Paint.Image(picture, x, y, width, height));

    /// <summary>Width of a line of text in user units.</summary>
    public float MeasureText(string text, TextStyle style)
    {
        var (font, unit) = FontFor(style);
        return font.Measure(text) * unit + style.LetterSpacing * Math.Max(0, text.Length - 1);
    }

    /// <summary>Draws one line of text; (x, y) is placed as the style's alignment and baseline say.</summary>
    public void DrawText(string text, float x, float y, TextStyle style, Paint paint)
    {
        if (text.Length == 0)
        {
            return;
        }

        var (font, unit) = FontFor(style);
        var width = MeasureText(text, style);
        var left = style.Align switch
        {
            TextAlign.Center => x - width / 2,
            TextAlign.Right => x - width,
            _ => x,
        };
        var top = style.Baseline switch
        {
            TextBaseline.Middle => y - (font.Baseline - font.CapHeight / 2f) * unit,
            TextBaseline.Baseline => y - font.Baseline * unit,
            _ => y,
        };

        var outline = style.OutlineWidth * DeviceScale;
        var placed = new List<(Glyph Glyph, Matrix3x2 ToDevice)>();
        var pen = left;
        foreach (var c in text)
        {
            var glyph = font.Get(c);
            if (glyph.Width > 0)
            {
                placed.Add((glyph, GlyphToDevice(pen + glyph.OffsetX * unit, top + glyph.OffsetY * unit, unit)));
            }

            pen += glyph.Advance * unit + style.LetterSpacing;
        }

        var mask = TextMask(placed, (int)MathF.Ceiling(outline) + 2);
        if (mask.IsEmpty)
        {
            return;
        }

        if (outline > 0)
        {
            Composite(Dilate(mask, outline), style.OutlineColor);
        }

        Composite(mask, paint);
    }

    private float DeviceScale => MathF.Sqrt(MathF.Abs(Transform.GetDeterminant()));

    private (RasterFont Font, float Unit) FontFor(TextStyle style)
    {
        var font = GlyphRasterizer.Get(style.Bold, Math.Max(1, (int)MathF.Round(style.Size * DeviceScale)));
        return (font, style.Size / font.PixelSize);
    }

    // Maps glyph pixels to device pixels; when that is 1:1 up to a quarter turn, the glyph is placed on
    // whole pixels, which keeps small letters crisp.
    private Matrix3x2 GlyphToDevice(float x, float y, float unit)
    {
        var m = Matrix3x2.CreateScale(unit) * Matrix3x2.CreateTranslation(x, y) * Transform;
        static bool Near(float v, float target) => MathF.Abs(MathF.Abs(v) - target) < 0.03f;
        var straight = Near(m.M11, 1) && Near(m.M22, 1) && Near(m.M12, 0) && Near(m.M21, 0);
        var turned = Near(m.M12, 1) && Near(m.M21, 1) && Near(m.M11, 0) && Near(m.M22, 0);
        if (!straight && !turned)
        {
            return m;
        }

        return new Matrix3x2(MathF.Round(m.M11), MathF.Round(m.M12), MathF.Round(m.M21), MathF.Round(m.M22), MathF.Round(m.M31), MathF.Round(m.M32));
    }

    private Mask TextMask(List<(Glyph Glyph, Matrix3x2 ToDevice)> placed, int pad)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var (glyph, m) in placed)
        {
            foreach (var corner in new[] { Vector2.Zero, new Vector2(glyph.Width, 0), new Vector2(0, glyph.Height), new Vector2(glyph.Width, glyph.Height) })
            {
                var p = Vector2.Transform(corner, m);
                minX = MathF.Min(minX, p.X);
                minY = MathF.Min(minY, p.Y);
                maxX = MathF.Max(maxX, p.X);
                maxY = MathF.Max(maxY, p.Y);
            }
        }

        var x0 = Math.Max(0, (int)MathF.Floor(minX) - pad);
        var y0 = Math.Max(0, (int)MathF.Floor(minY) - pad);
        var x1 = Math.Min(Width, (int)MathF.Ceiling(maxX) + pad);
        var y1 = Math.Min(Height, (int)MathF.Ceiling(maxY) + pad);
        if (placed.Count == 0 || x1 <= x0 || y1 <= y0)
        {
            return new Mask(0, 0, 0, 0);
        }

        var mask = new Mask(x0, y0, x1 - x0, y1 - y0);
        foreach (var (glyph, m) in placed)
        {
            Matrix3x2.Invert(m, out var inverse);
            var a = Vector2.Transform(Vector2.Zero, m);
            var b = Vector2.Transform(new Vector2(glyph.Width, glyph.Height), m);
            var c = Vector2.Transform(new Vector2(glyph.Width, 0), m);
            var d = Vector2.Transform(new Vector2(0, glyph.Height), m);
            var gx0 = Math.Max(x0, (int)MathF.Floor(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X))) - 1);
            var gx1 = Math.Min(x1, (int)MathF.Ceiling(MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X))) + 1);
            var gy0 = Math.Max(y0, (int)MathF.Floor(MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y))) - 1);
            var gy1 = Math.Min(y1, (int)MathF.Ceiling(MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y))) + 1);
            for (var py = gy0; py < gy1; py++)
            {
                for (var px = gx0; px < gx1; px++)
                {
                    var g = Vector2.Transform(new Vector2(px + 0.5f, py + 0.5f), inverse);
                    var v = SampleCoverage(glyph, g.X - 0.5f, g.Y - 0.5f);
                    var i = (py - y0) * mask.Width + px - x0;
                    mask.Values[i] = MathF.Max(mask.Values[i], v);
                }
            }
        }

        return mask;
    }

    private static float SampleCoverage(Glyph glyph, float u, float v)
    {
        var x0 = (int)MathF.Floor(u);
        var y0 = (int)MathF.Floor(v);
        var fx = u - x0;
        var fy = v - y0;
        float At(int x, int y) => x < 0 || y < 0 || x >= glyph.Width || y >= glyph.Height ? 0 : glyph.Coverage[y * glyph.Width + x] / 255f;
        var top = At(x0, y0) + (At(x0 + 1, y0) - At(x0, y0)) * fx;
        var bottom = At(x0, y0 + 1) + (At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * fx;
        return top + (bottom - top) * fy;
    }

    // Grows coverage outward by a radius with a soft rim: the outline behind text.
    private static Mask Dilate(Mask mask, float radius)
    {
        var grown = new Mask(mask.X, mask.Y, mask.Width, mask.Height);
        var reach = (int)MathF.Ceiling(radius + 0.5f);
        var offsets = new List<(int Dx, int Dy, float Weight)>();
        for (var dy = -reach; dy <= reach; dy++)
        {
            for (var dx = -reach; dx <= reach; dx++)
            {
                var weight = Math.Clamp(radius + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0, 1);
                if (weight > 0)
                {
                    offsets.Add((dx, dy, weight));
                }
            }
        }

        var w = mask.Width;
        var h = mask.Height;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var v = mask.Values[y * w + x];
                if (v <= 0)
                {
                    continue;
                }

                foreach (var (dx, dy, weight) in offsets)
                {
                    var tx = x + dx;
                    var ty = y + dy;
                    if (tx < 0 || ty < 0 || tx >= w || ty >= h)
                    {
                        continue;
                    }

                    var i = ty * w + tx;
                    grown.Values[i] = MathF.Max(grown.Values[i], v * weight);
                }
            }
        }

        return grown;
    }

    private void Composite(Mask mask, Paint paint)
    {
        if (mask.IsEmpty || state.Opacity <= 0)
        {
            return;
        }

        var solid = paint.IsSolid;
        var colour = paint.Sample(default);
        Matrix3x2.Invert(Transform, out var toUser);
        var step = new Vector2(toUser.M11, toUser.M12);
        var pixels = Target.Pixels;
        var clip = state.Clip;
        var opacity = state.Opacity;
        var values = mask.Values;
        var shades = new Vector4[solid ? 1 : mask.Width];
        var fastFill = solid && clip is null && opacity >= 1 && colour.W >= 0.999f;
        var packedPixels = MemoryMarshal.Cast<byte, uint>(pixels.AsSpan());
        var packed = fastFill ? Pack(colour) : 0u;
        for (var y = 0; y < mask.Height; y++)
        {
            var py = mask.Y + y;
            var startX = mask.RowStart[y];
            var endX = mask.RowEnd[y];
            if (endX <= startX)
            {
                continue;
            }

            if (!solid)
            {
                var user = Vector2.Transform(new Vector2(mask.X + startX + 0.5f, py + 0.5f), toUser);
                paint.SampleRow(user, step, shades.AsSpan(startX, endX - startX));
            }

            var row = y * mask.Width;
            var clipRow = py * Width + mask.X;
            var pixelRow = (py * Width + mask.X) * 4;
            for (var x = startX; x < endX; x++)
            {
                if (fastFill && values[row + x] >= 1)
                {
                    // A run of full coverage with an opaque colour is written in one go.
                    var run = values.AsSpan(row + x, endX - x).IndexOfAnyExcept(1f);
                    var length = run < 0 ? endX - x : Math.Max(run, 1);
                    packedPixels.Slice(clipRow + x, length).Fill(packed);
                    x += length - 1;
                    continue;
                }

                var cover = values[row + x] * opacity;
                if (clip is not null)
                {
                    cover *= clip[clipRow + x];
                }

                if (cover < 1f / 1024)
                {
                    continue;
                }

                var src = solid ? colour : shades[x];
                var a = src.W * cover;
                if (a <= 0)
                {
                    continue;
                }

                // Source-over on straight alpha: colour channels 0 to 255, alpha 0 to 1.
                var i = pixelRow + x * 4;
                var unpremultiply = 255f / src.W;
                var r = src.X * unpremultiply;
                var g = src.Y * unpremultiply;
                var b = src.Z * unpremultiply;
                var da = pixels[i + 3] * (1f / 255);
                if (a < 0.999f && da > 0)
                {
                    var keep = da * (1 - a);
                    var outA = a + keep;
                    var inverse = 1 / outA;
                    r = (r * a + pixels[i] * keep) * inverse;
                    g = (g * a + pixels[i + 1] * keep) * inverse;
                    b = (b * a + pixels[i + 2] * keep) * inverse;
                    a = outA;
                }

                pixels[i] = (byte)(r > 254.5f ? 255 : r + 0.5f);
                pixels[i + 1] = (byte)(g > 254.5f ? 255 : g + 0.5f);
                pixels[i + 2] = (byte)(b > 254.5f ? 255 : b + 0.5f);
                pixels[i + 3] = (byte)(a > 0.998f ? 255 : a * 255 + 0.5f);
            }
        }
    }

    private static uint Pack(Vector4 opaque)
    {
        Span<byte> rgba = [ToByte(opaque.X * 255), ToByte(opaque.Y * 255), ToByte(opaque.Z * 255), 255];
        return MemoryMarshal.Read<uint>(rgba);
    }

    private static byte ToByte(float v) => (byte)MathF.Min(v + 0.5f, 255f);

    private readonly record struct State(Matrix3x2 Transform, float Opacity, float[]? Clip);
}

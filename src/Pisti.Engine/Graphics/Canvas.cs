using System.Numerics;
using System.Runtime.InteropServices;
using Pisti.Engine.Resources;
using Pisti.Engine.Text;
using SkiaSharp;

namespace Pisti.Engine.Graphics;

/// <summary>
/// Anti-aliased drawing onto a <see cref="Bitmap"/> by Skia: filled and stroked paths, gradients, patterns,
/// soft shadows, clipping, transforms and shaped text in the embedded typeface. Everything composites
/// source-over. A canvas belongs to one thread at a time; canvases on different threads are independent.
/// </summary>
public sealed class Canvas
{
    private readonly Bitmap target;

    // Skia draws premultiplied pixels into memory of its own, outside the managed heap: pictures are painted in
    // bursts, and as garbage of the large-object heap they would bring on full collections in the middle of play. Read as
    // words (little-endian, as every platform the game runs on), a pixel has red in the low byte and alpha in the high.
    private readonly SKSurface surface;
    private readonly SKCanvas sk;
    private readonly nint pixelAddress;
    private readonly Stack<State> saved = new();
    private State state = new(Matrix3x2.Identity, 1f);
    private bool targetStale;

    /// <summary>Draws onto a bitmap, over what it already shows.</summary>
    public Canvas(Bitmap target)
        : this(target, blank: false)
    {
    }

    /// <summary>Creates a transparent bitmap of the given size and a canvas over it.</summary>
    public Canvas(int width, int height)
        : this(new Bitmap(width, height), blank: true)
    {
    }

    private unsafe Canvas(Bitmap target, bool blank)
    {
        this.target = target;
        var info = SkiaConvert.PremultipliedInfo(target.Width, target.Height);
        surface = SKSurface.Create(info, target.Width * 4)
            ?? throw new InvalidOperationException($"Skia refused a {target.Width}x{target.Height} canvas.");
        sk = surface.Canvas;
        sk.Clear(SKColors.Transparent);
        using (var pixmap = surface.PeekPixels())
        {
            pixelAddress = pixmap.GetPixels();
        }

        if (!blank)
        {
            fixed (byte* straight = target.Pixels)
            {
                using var source = new SKPixmap(SkiaConvert.StraightInfo(target.Width, target.Height), (nint)straight, target.Width * 4);
                source.ReadPixels(info, pixelAddress, target.Width * 4);
            }
        }
    }

    /// <summary>The bitmap drawn onto, brought up to date with everything drawn so far.</summary>
    public unsafe Bitmap Target
    {
        get
        {
            if (targetStale)
            {
                Unpremultiply(Premultiplied, target.Pixels);
                GC.KeepAlive(surface);
                targetStale = false;
            }

            return target;
        }
    }

    /// <summary>Width in pixels.</summary>
    public int Width => target.Width;

    /// <summary>Height in pixels.</summary>
    public int Height => target.Height;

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


    // Callers keep the surface alive while they use its pixels.
    private unsafe Span<byte> Premultiplied => new((void*)pixelAddress, Width * Height * 4);

    /// <summary>Remembers the transform, opacity and clip until the matching <see cref="Restore"/>.</summary>
    public void Save()
    {
        saved.Push(state);
        sk.Save();
    }

    /// <summary>Returns to the state of the last <see cref="Save"/>.</summary>
    public void Restore()
    {
        if (saved.Count == 0)
        {
            throw new InvalidOperationException("Restore without a matching Save.");
        }

        state = saved.Pop();
        sk.Restore();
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
        var a = color.A / 255f;
        uint Premultiply(byte c) => (uint)MathF.Round(c * a);
        var packed = Premultiply(color.R) | Premultiply(color.G) << 8 | Premultiply(color.B) << 16 | (uint)color.A << 24;
        MemoryMarshal.Cast<byte, uint>(Premultiplied).Fill(packed);
        GC.KeepAlive(surface);
        targetStale = true;
    }

    /// <summary>Fills the inside of a shape.</summary>
    public void Fill(Shape shape, Paint paint)
    {
        using var path = shape.ToPath();
        using var skPaint = NewPaint(paint);
        Draw(() => sk.DrawPath(path, skPaint));
    }

    /// <summary>Draws the outline of a shape as a line of the given width with round joins and ends.</summary>
    public void Stroke(Shape shape, Paint paint, float width)
    {
        using var path = shape.ToPath();
        using var skPaint = NewPaint(paint);
        skPaint.Style = SKPaintStyle.Stroke;
        skPaint.StrokeWidth = width;
        skPaint.StrokeCap = SKStrokeCap.Round;
        skPaint.StrokeJoin = SKStrokeJoin.Round;
        Draw(() => sk.DrawPath(path, skPaint));
    }

    /// <summary>
    /// Fills a blurred copy of a shape, moved by an offset: a soft shadow or, without offset, a glow.
    /// <paramref name="blur"/> is roughly how far the edge spreads, in user units.
    /// </summary>
    public void FillShadow(Shape shape, Color color, float blur, float offsetX = 0, float offsetY = 0)
    {
        using var path = shape.ToPath();
        using var skPaint = NewPaint(color);
        using var soft = blur > 0 ? SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur / 2, respectCTM: true) : null;
        skPaint.MaskFilter = soft;
        Draw(() => sk.DrawPath(path, skPaint), Matrix3x2.CreateTranslation(offsetX, offsetY) * Transform);
    }

    /// <summary>Limits what is drawn next to the inside of a shape, within any clip already set, until <see cref="Restore"/>.</summary>
    public void ClipTo(Shape shape)
    {
        using var path = shape.ToPath();
        sk.SetMatrix(SkiaConvert.ToSk(Transform));
        sk.ClipPath(path, SKClipOperation.Intersect, antialias: true);
    }

    /// <summary>Draws a picture stretched into a rectangle, filtered smoothly.</summary>
    public void DrawBitmap(Bitmap picture, float x, float y, float width, float height)
    {
        using var image = SkiaConvert.ToImage(picture);
        using var skPaint = NewPaint(Color.White);
        Draw(() => sk.DrawImage(image, SKRect.Create(x, y, width, height), SkiaConvert.Smooth, skPaint));
    }

    /// <summary>Width of a line of text in user units.</summary>
    public float MeasureText(string text, TextStyle style) =>
        text.Length == 0 ? 0 : ShapedLine.Shape(text, style.Size, style.Bold, style.LetterSpacing).Width;

    /// <summary>Draws one line of text; (x, y) is placed as the style's alignment and baseline say.</summary>
    public void DrawText(string text, float x, float y, TextStyle style, Paint paint)
    {
        if (text.Length == 0)
        {
            return;
        }

        var line = ShapedLine.Shape(text, style.Size, style.Bold, style.LetterSpacing);
        if (line.Glyphs.Length == 0)
        {
            return;
        }

        var left = style.Align switch
        {
            TextAlign.Center => x - line.Width / 2,
            TextAlign.Right => x - line.Width,
            _ => x,
        };
        var baseline = style.Baseline switch
        {
            TextBaseline.Middle => y + line.CapHeight / 2,
            TextBaseline.Top => y + line.Ascent,
            _ => y,
        };

        using var builder = new SKTextBlobBuilder();
        var run = builder.AllocatePositionedRun(line.Font, line.Glyphs.Length);
        run.SetGlyphs(line.Glyphs);
        run.SetPositions(line.Positions);
        using var blob = builder.Build();
        using (line.Font)
        {
            if (style.OutlineWidth > 0)
            {
                // A stroke reaches half its width beyond the letters; the fill then covers the inner half.
                using var outline = NewPaint(style.OutlineColor);
                outline.Style = SKPaintStyle.Stroke;
                outline.StrokeWidth = style.OutlineWidth * 2;
                outline.StrokeJoin = SKStrokeJoin.Round;
                Draw(() => sk.DrawText(blob, left, baseline, outline));
            }

            using var fill = NewPaint(paint);
            Draw(() => sk.DrawText(blob, left, baseline, fill));
        }
    }

    // 255 / alpha in 16.16 fixed point, so that a channel is unpremultiplied by one multiplication.
    private static readonly uint[] UnpremultiplyScale = [.. Enumerable.Range(0, 256).Select(a => a == 0 ? 0u : (uint)Math.Round(255.0 * 65536 / a))];

    // Most pixels are opaque or empty and are copied as they are; Skia's general conversion is several times slower.
    private static void Unpremultiply(ReadOnlySpan<byte> premultiplied, byte[] straight)
    {
        var source = MemoryMarshal.Cast<byte, uint>(premultiplied);
        var target = MemoryMarshal.Cast<byte, uint>(straight.AsSpan());
        for (var i = 0; i < source.Length; i++)
        {
            var p = source[i];
            var a = p >> 24;
            if (a is 255 or 0)
            {
                target[i] = a == 0 ? 0 : p;
                continue;
            }

            var scale = UnpremultiplyScale[a];
            uint Channel(int shift) => Math.Min(255u, (((p >> shift) & 0xFF) * scale + 0x8000) >> 16) << shift;
            target[i] = Channel(0) | Channel(8) | Channel(16) | a << 24;
        }
    }

    private SKPaint NewPaint(Paint paint)
    {
        var skPaint = new SKPaint { IsAntialias = true };
        paint.ApplyTo(skPaint, state.Opacity);
        return skPaint;
    }

    private void Draw(Action draw, Matrix3x2? transform = null)
    {
        if (state.Opacity <= 0)
        {
            return;
        }

        sk.SetMatrix(SkiaConvert.ToSk(transform ?? Transform));
        draw();
        targetStale = true;
    }

    private readonly record struct State(Matrix3x2 Transform, float Opacity);
}

/*
 * Checks the software canvas by drawing shapes and text and reading back pixels from its target
 * bitmap. Since edges are anti-aliased, areas and widths are measured by summing alpha as
 * coverage, while single pixels are probed well inside or outside a shape. Text tests compare
 * whole alpha planes instead of fixed images.
 */
using Pisti.Engine.Graphics;

namespace Pisti.Engine.Tests.Graphics;

public class CanvasTests
{
    [Fact]
    public void FilledCircleCoversItsAreaWithSoftEdges()
    {
        var canvas = new Canvas(64, 64);
        canvas.Fill(Shape.Circle(32, 32, 20), Color.White);

        var alpha = Alphas(canvas);
        var area = alpha.Sum(a => (double)a) / 255;
        // A circle of radius 20 covers π × 400, about 1257 pixels; the summed coverage may differ
        // by 1 percent.
        Assert.InRange(area, Math.PI * 400 * 0.99, Math.PI * 400 * 1.01);
        Assert.Equal(255, alpha[32 * 64 + 32]);
        Assert.Equal(0, alpha[2 * 64 + 2]);
        Assert.Contains(alpha, a => a is > 20 and < 235);
    }

    [Fact]
    public void EvenOddRingLeavesTheHoleAndClipCutsCorners()
    {
        var canvas = new Canvas(64, 64);
        var ring = Shape.Circle(32, 32, 30).Add(Shape.Circle(32, 32, 15));
        // Under the even-odd rule a point inside both circles is crossed twice and so left empty,
        // which makes the hole.
        ring.FillRule = FillRule.EvenOdd;
        canvas.Fill(ring, Color.White);
        Assert.Equal(0, canvas.Target.GetPixel(32, 32).A);
        // This pixel is 22 from the centre, between the radii 15 and 30.
        Assert.Equal(255, canvas.Target.GetPixel(32, 10).A);

        var clipped = new Canvas(64, 64);
        clipped.ClipTo(Shape.RoundedRect(0, 0, 64, 64, 16));
        clipped.Fill(Shape.Rect(0, 0, 64, 64), Color.White);
        // The corner arc is centred on (16, 16) with radius 16, and this pixel lies about 20 away,
        // so the clip removes it.
        Assert.Equal(0, clipped.Target.GetPixel(1, 1).A);
        Assert.Equal(255, clipped.Target.GetPixel(32, 1).A);
    }

    [Fact]
    public void TransformsTurnShapesAndStrokesHaveTheirWidth()
    {
        var canvas = new Canvas(64, 64);
        // The quarter turn about (32, 32) makes the wide bar below a tall one covering x 28 to 36
        // and y 12 to 52.
        canvas.Rotate(MathF.PI / 2, 32, 32);
        canvas.Fill(Shape.Rect(12, 28, 40, 8), Color.White);
        Assert.Equal(255, canvas.Target.GetPixel(32, 14).A);
        Assert.Equal(0, canvas.Target.GetPixel(14, 32).A);

        var line = new Canvas(64, 64);
        line.Stroke(Shape.Line(8, 32, 56, 32), Color.White, 4);
        // Adding the coverage down one column gives the stroke's thickness in pixels, partly
        // covered edge pixels included.
        var column = Enumerable.Range(0, 64).Sum(y => line.Target.GetPixel(32, y).A) / 255.0;
        Assert.InRange(column, 3.9, 4.1);
        Assert.Equal(0, line.Target.GetPixel(2, 32).A);
    }

    [Fact]
    public void SourceOverBlendsHalfTransparentPaint()
    {
        var canvas = new Canvas(4, 4);
        canvas.Clear(new Color(0, 0, 255));
        canvas.Fill(Shape.Rect(0, 0, 4, 4), new Color(255, 0, 0, 128));

        var p = canvas.Target.GetPixel(1, 1);
        // Alpha 128 is about 0.502, so red comes to about 128 and the blue beneath keeps about
        // 127.
        Assert.InRange(p.R, 126, 130);
        Assert.InRange(p.B, 125, 129);
        Assert.Equal(255, p.A);
    }

    [Fact]
    public void TextDrawsTurkishLettersAndMeasuresWidth()
    {
        var style = new TextStyle(32, Bold: true, Baseline: TextBaseline.Top);
        var canvas = new Canvas(200, 48);
        canvas.DrawText("PİŞTİ", 4, 4, style, Color.Black);

        Assert.Contains(Alphas(canvas), a => a == 255);
        Assert.True(canvas.MeasureText("PİŞTİ ğüç", style) > canvas.MeasureText("PİŞTİ", style));

        // A letter drawn the same as a question mark would mean that it was replaced by one on the
        // way to the font.
        var question = Drawn("?", style);
        foreach (var letter in "İıĞğŞşÇçÖöÜü")
        {
            Assert.NotEqual(question, Drawn(letter.ToString(), style));
        }

        // A letter typed as base and combining accent draws as the font's own letter.
        Assert.Equal(Drawn("İŞ", style), Drawn("I\u0307S\u0327", style));
    }

    /// <summary>
    /// Canvas size, position and colour are the same on each call, so results differ only by text
    /// and style.
    /// </summary>
    private static byte[] Drawn(string text, TextStyle style)
    {
        var canvas = new Canvas(96, 48);
        canvas.DrawText(text, 4, 4, style, Color.Black);
        return Alphas(canvas);
    }

    /// <summary>
    /// Pixels take four bytes each with alpha last, hence every index that leaves 3 when divided by
    /// 4.
    /// </summary>
    private static byte[] Alphas(Canvas canvas) => canvas.Target.Pixels.Where((_, i) => i % 4 == 3).ToArray();
}

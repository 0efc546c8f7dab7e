namespace Pisti.Engine.Graphics;

/// <summary>Coverage from 0 to 1 over a rectangle of device pixels, with the covered column range of each row.</summary>
internal sealed class Mask
{
    public Mask(int x, int y, int width, int height)
    {
        X = x;
        Y = y;
        Width = Math.Max(0, width);
        Height = Math.Max(0, height);
        Values = new float[Width * Height];
        RowStart = new int[Height];
        RowEnd = new int[Height];
        Array.Fill(RowEnd, Width);
    }

    public int X { get; }

    public int Y { get; }

    public int Width { get; }

    public int Height { get; }

    public float[] Values { get; }

    /// <summary>First column of each row that may be covered.</summary>
    public int[] RowStart { get; }

    /// <summary>One past the last column of each row that may be covered.</summary>
    public int[] RowEnd { get; }

    public bool IsEmpty => Width == 0 || Height == 0;

    /// <summary>A copy grown by <paramref name="pad"/> pixels on every side, kept inside the canvas; every column counts.</summary>
    public Mask Padded(int pad, int canvasWidth, int canvasHeight)
    {
        var x0 = Math.Max(0, X - pad);
        var y0 = Math.Max(0, Y - pad);
        var x1 = Math.Min(canvasWidth, X + Width + pad);
        var y1 = Math.Min(canvasHeight, Y + Height + pad);
        var grown = new Mask(x0, y0, x1 - x0, y1 - y0);
        for (var row = 0; row < Height; row++)
        {
            Array.Copy(Values, row * Width, grown.Values, (row + Y - y0) * grown.Width + (X - x0), Width);
        }

        return grown;
    }
}

namespace Pisti.Engine.Resources;

/// <summary>The picture shown for a path without art: a magenta and black checkerboard with a frame.</summary>
internal static class Placeholder
{
    private const int Size = 64;

    /// <summary>A marker returned by probes that must not draw.</summary>
    internal static readonly Sprite Probe = new("<probe>", new Bitmap(1, 1));

    internal static Sprite Make(string path)
    {
        var bitmap = new Bitmap(Size, Size);
        var magenta = new Color(255, 0, 255);
        var dark = new Color(30, 0, 30);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var edge = x < 3 || y < 3 || x >= Size - 3 || y >= Size - 3;
                var check = ((x / 8) + (y / 8)) % 2 == 0;
                bitmap.SetPixel(x, y, edge ? Color.White : check ? magenta : dark);
            }
        }

        return new Sprite(path, bitmap);
    }
}

using System.Reflection;

namespace Pisti.Engine.Text;

/// <summary>The game's typeface (regular and bold TrueType files), shipped inside this assembly.</summary>
public static class EmbeddedFonts
{
    private static readonly Lazy<byte[]> regular = new(() => Read("Fonts.Regular.ttf"));
    private static readonly Lazy<byte[]> bold = new(() => Read("Fonts.Bold.ttf"));

    /// <summary>The regular weight as TTF bytes.</summary>
    public static byte[] Regular => regular.Value;

    /// <summary>The bold weight as TTF bytes.</summary>
    public static byte[] Bold => bold.Value;

    /// <summary>The TTF bytes of a weight.</summary>
    public static byte[] Get(bool isBold) => isBold ? Bold : Regular;

    private static byte[] Read(string name)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"Font resource {name} is missing from the build.");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}

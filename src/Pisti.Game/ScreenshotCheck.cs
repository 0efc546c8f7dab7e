using Pisti.Engine.Platform;

namespace Pisti.Game;

/// <summary>Tells a real picture from a blank one: a frame of one colour means nothing was drawn.</summary>
public static class ScreenshotCheck
{
    /// <summary>True when the PNG is missing, unreadable, or every pixel has the same colour.</summary>
    public static bool IsBlank(string path)
    {
        try
        {
            var bitmap = Png.Decode(File.ReadAllBytes(path));
            var pixels = bitmap.Pixels;
            for (var i = 4; i < pixels.Length; i += 4)
            {
                if (pixels[i] != pixels[0] || pixels[i + 1] != pixels[1] || pixels[i + 2] != pixels[2])
                {
                    return false;
                }
            }

            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            return true;
        }
    }
}

using System.Numerics;

namespace Pisti.Engine.Rendering;

/// <summary>
/// The fixed 16:9 design area: 1920x1080 pixels, world origin at its centre, y up, 108 pixels per
/// world unit. The window letterboxes this area at any size.
/// </summary>
public static class DesignSpace
{
    /// <summary>Design width in pixels.</summary>
    public const int WIDTH = 1920;

    /// <summary>Design height in pixels.</summary>
    public const int HEIGHT = 1080;

    /// <summary>Pixels per world unit.</summary>
    public const float PIXELS_PER_UNIT = 108f;

    /// <summary>Width of the design area in world units (about 17.78).</summary>
    public const float WORLD_WIDTH = WIDTH / PIXELS_PER_UNIT;

    /// <summary>Height of the design area in world units (10).</summary>
    public const float WORLD_HEIGHT = HEIGHT / PIXELS_PER_UNIT;

    /// <summary>World point to design pixel (y down).</summary>
    public static Vector2 ToPixels(Vector2 world) => new(WIDTH / 2f + world.X * PIXELS_PER_UNIT, HEIGHT / 2f - world.Y * PIXELS_PER_UNIT);

    /// <summary>Design pixel (y down) to world point.</summary>
    public static Vector2 ToWorld(Vector2 pixels) => new((pixels.X - WIDTH / 2f) / PIXELS_PER_UNIT, (HEIGHT / 2f - pixels.Y) / PIXELS_PER_UNIT);
}

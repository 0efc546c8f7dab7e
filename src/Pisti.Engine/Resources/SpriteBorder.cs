namespace Pisti.Engine.Resources;

/// <summary>Nine-slice borders of a sprite in pixels: the edges that are not stretched.</summary>
public readonly record struct SpriteBorder(int Left, int Top, int Right, int Bottom)
{
    /// <summary>The same border on all four sides.</summary>
    public static SpriteBorder All(int px) => new(px, px, px, px);

    /// <summary>True when no border is set.</summary>
    public bool IsEmpty => Left == 0 && Top == 0 && Right == 0 && Bottom == 0;
}

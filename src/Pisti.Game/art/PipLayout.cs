using System.Numerics;

namespace Pisti.Game.Art;

/// <summary>
/// Where the pips of the number cards 2 to 10 go, as fractions of the pip area: x 0 left, 0.5 centre,
/// 1 right; y 0 top to 1 bottom. Pips below the middle are drawn upside down.
/// </summary>
internal static class PipLayout
{
    public static Vector2[] For(int pips) => pips switch
    {
        2 => [new(0.5f, 0), new(0.5f, 1)],
        3 => [new(0.5f, 0), new(0.5f, 0.5f), new(0.5f, 1)],
        4 => [.. Corners()],
        5 => [.. Corners(), new(0.5f, 0.5f)],
        6 => [.. Corners(), new(0, 0.5f), new(1, 0.5f)],
        7 => [.. Corners(), new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.25f)],
        8 => [.. Corners(), new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.25f), new(0.5f, 0.75f)],
        9 => [.. Corners(), .. Sides(1 / 3f), .. Sides(2 / 3f), new(0.5f, 0.5f)],
        10 => [.. Corners(), .. Sides(1 / 3f), .. Sides(2 / 3f), new(0.5f, 1 / 6f), new(0.5f, 5 / 6f)],
        _ => throw new ArgumentOutOfRangeException(nameof(pips), pips, "Number cards have 2 to 10 pips."),
    };

    private static Vector2[] Corners() => [new(0, 0), new(1, 0), new(0, 1), new(1, 1)];

    private static Vector2[] Sides(float y) => [new(0, y), new(1, y)];
}

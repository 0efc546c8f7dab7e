namespace Pisti.Game.Match;

/// <summary>
/// How a confetti effect fires: the direction and spread of its pieces in degrees, their speed in world
/// units per second, the width of the line they start from, the pull down and how long they live.
/// </summary>
public readonly record struct ConfettiStyle(float Direction, float Spread, float MinSpeed, float MaxSpeed, float Width, float Gravity, double Lifetime)
{
    /// <summary>A shower thrown down from above a third of the screen that flutters on down across it.</summary>
    public static ConfettiStyle Rain => new(-90f, 70f, 3f, 7f, 6f, 4f, 4.5);

    /// <summary>A jet out of a popper pointing at <paramref name="direction"/> degrees.</summary>
    public static ConfettiStyle Pop(float direction) => new(direction, 28f, 5f, 10f, 0f, 7.5f, 3.2);
}

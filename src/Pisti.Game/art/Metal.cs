using Pisti.Engine;

namespace Pisti.Game.Art;

/// <summary>A metal's light and dark tone for gradients, and the places and tiers that use them.</summary>
internal readonly record struct Metal(Color Light, Color Dark)
{
    public static readonly Metal Gold = new(new Color(255, 226, 110), new Color(190, 124, 14));
    public static readonly Metal Silver = new(new Color(242, 244, 248), new Color(132, 140, 152));
    public static readonly Metal Bronze = new(new Color(236, 160, 96), new Color(132, 72, 30));
    public static readonly Metal Ribbon = new(new Color(96, 160, 240), new Color(30, 70, 160));

    public Color Mid => Color.Lerp(Light, Dark, 0.5f);

    public static Metal ForPlace(int place) => place switch
    {
        1 => Gold,
        2 => Silver,
        3 => Bronze,
        _ => Ribbon,
    };
}

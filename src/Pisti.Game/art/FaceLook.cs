using Pisti.Engine;

namespace Pisti.Game.Art;

/// <summary>What a drawn face looks like.</summary>
internal sealed record FaceLook(Color Skin, Color Hair, HairStyle Style, FacialHair FacialHair = FacialHair.None)
{
    public bool Glasses { get; init; }

    /// <summary>Lashes, coloured lips and a softer brow.</summary>
    public bool Feminine { get; init; }

    public bool Freckles { get; init; }

    public bool Earrings { get; init; }

    /// <summary>Eyes shut in a smile, for a cheerful character.</summary>
    public bool Smiling { get; init; }
}

namespace Pisti.Game.Art;

/// <summary>The haircuts a drawn face can have.</summary>
internal enum HairStyle
{
    None,
    Short,
    SidePart,
    Long,
    Bun,
    Curly,
    Balding,
    Spiky,
    Ponytail,
}

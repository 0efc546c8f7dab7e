namespace Pisti.Game.Art;

/// <summary>Beards and moustaches a drawn face can have.</summary>
internal enum FacialHair
{
    None,
    Moustache,
    Beard,
    Goatee,
}

namespace Pisti.Game.Art;

/// <summary>The look of a button: at rest, under the pointer, held down.</summary>
internal enum ButtonState
{
    Normal,
    Hover,
    Pressed,
}

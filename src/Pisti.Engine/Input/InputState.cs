using System.Numerics;

namespace Pisti.Engine.Input;

/// <summary>This frame's input: the pointer in world units, its left button, the wheel, keys and typed text.</summary>
public sealed class InputState
{
    private readonly HashSet<Key> pressed = [];

    /// <summary>Pointer position in world units.</summary>
    public Vector2 Pointer { get; set; } = new(float.NaN, float.NaN);

    /// <summary>True while the left button is held.</summary>
    public bool PointerDown { get; set; }

    /// <summary>True on the frame the left button went down.</summary>
    public bool PointerPressed { get; set; }

    /// <summary>True on the frame the left button went up.</summary>
    public bool PointerReleased { get; set; }

    /// <summary>Wheel movement this frame (positive scrolls up).</summary>
    public float Wheel { get; set; }

    /// <summary>Text typed this frame.</summary>
    public string TypedText { get; set; } = "";

    /// <summary>True while Shift is held.</summary>
    public bool Shift { get; set; }

    /// <summary>True while Ctrl (or Command) is held.</summary>
    public bool Control { get; set; }

    /// <summary>Keys that went down this frame.</summary>
    public IReadOnlyCollection<Key> KeysPressed => pressed;

    /// <summary>True when the key went down this frame and no text field took it.</summary>
    public bool IsPressed(Key key) => pressed.Contains(key);

    /// <summary>Marks a key as pressed this frame.</summary>
    public void Press(Key key) => pressed.Add(key);

    /// <summary>Takes a key away from the game once a focused text field has used it.</summary>
    public void Consume(Key key) => pressed.Remove(key);

    /// <summary>Clears the one-frame parts (presses, releases, wheel, text); the pointer position and held state stay.</summary>
    public void BeginFrame()
    {
        pressed.Clear();
        PointerPressed = false;
        PointerReleased = false;
        Wheel = 0f;
        TypedText = "";
    }
}

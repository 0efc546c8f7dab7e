namespace Pisti.Engine.Input;

/// <summary>The keys the game reacts to.</summary>
public enum Key
{
    /// <summary>No key.</summary>
    None,

    /// <summary>Return.</summary>
    Return,

    /// <summary>Enter on the keypad.</summary>
    KeypadEnter,

    /// <summary>Escape.</summary>
    Escape,

    /// <summary>Backspace.</summary>
    Backspace,

    /// <summary>Delete.</summary>
    Delete,

    /// <summary>Left arrow.</summary>
    Left,

    /// <summary>Right arrow.</summary>
    Right,

    /// <summary>Up arrow.</summary>
    Up,

    /// <summary>Down arrow.</summary>
    Down,

    /// <summary>Home.</summary>
    Home,

    /// <summary>End.</summary>
    End,

    /// <summary>Tab.</summary>
    Tab,

    /// <summary>Space bar.</summary>
    Space,

    /// <summary>The letter A (select all with Ctrl).</summary>
    A,

    /// <summary>Digit 1 on the main row or keypad.</summary>
    D1,

    /// <summary>Digit 2.</summary>
    D2,

    /// <summary>Digit 3.</summary>
    D3,

    /// <summary>Digit 4.</summary>
    D4,

    /// <summary>F11 (full screen).</summary>
    F11,
}

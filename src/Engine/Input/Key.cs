namespace Pantrova.Engine.Input;

/// <summary>The keys the game can read: those of keyboard play and of the pause panel.</summary>
public enum Key
{
    None = 0,
    Escape,
    Enter,
    Space,
    Up,
    Down,
    Left,
    Right,
    Tab,
    Backspace,
    R,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Digit5,
    Digit6,
    Digit7,
    Digit8,
    Digit9,
    H,
}

namespace Sweepwise.Engine.Inputs;

public enum Key
{
    None,
    Left,
    Right,
    Up,
    Down,
    W,
    A,
    S,
    D,
    Escape,
    Space,
    Enter,
    Backspace,
    Tab,
    F1,
    F2,
    F12,
}

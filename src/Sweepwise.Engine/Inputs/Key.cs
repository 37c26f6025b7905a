/*
 * Lists the keys that input code can name; None comes first, so a default Key is None.
 */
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
    /// <summary>Either Control key.</summary>
    Control,
    /// <summary>Either Shift key.</summary>
    Shift,
    R,
    Y,
    Z,
    Q,
}

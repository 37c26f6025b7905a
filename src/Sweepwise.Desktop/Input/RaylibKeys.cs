using Raylib_cs;
using Sweepwise.Engine.Inputs;

namespace Sweepwise.Desktop.Input;

/// <summary>The physical keys the game knows, and their press and release edges each frame.</summary>
public static class RaylibKeys
{
    private static readonly (KeyboardKey Native, Key Key)[] Map =
    [
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.W, Key.W),
        (KeyboardKey.A, Key.A),
        (KeyboardKey.S, Key.S),
        (KeyboardKey.D, Key.D),
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.F1, Key.F1),
        (KeyboardKey.F2, Key.F2),
        (KeyboardKey.F12, Key.F12),
    ];

    public static void Poll(KeyboardRouter router, bool fingerFree)
    {
        foreach (var (native, key) in Map)
        {
            if (Raylib.IsKeyPressed(native))
            {
                router.Press(key, fingerFree);
            }

            if (Raylib.IsKeyReleased(native))
            {
                router.Release(key);
            }
        }
    }
}

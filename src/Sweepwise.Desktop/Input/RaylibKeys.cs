using Raylib_cs;
using Sweepwise.Engine.Inputs;

namespace Sweepwise.Desktop.Input;

/// <summary>
/// The physical keys the game knows, sampled several times between two frames. A key pressed and released
/// between two samples never shows as down to Raylib's state, so presses are also taken from Raylib's press
/// queue; such a key is let go in the next frame, as a script's <c>key</c> does.
/// </summary>
public sealed class RaylibKeys
{
    private static readonly Dictionary<KeyboardKey, Key> Map = new()
    {
        [KeyboardKey.Left] = Key.Left,
        [KeyboardKey.Right] = Key.Right,
        [KeyboardKey.Up] = Key.Up,
        [KeyboardKey.Down] = Key.Down,
        [KeyboardKey.W] = Key.W,
        [KeyboardKey.A] = Key.A,
        [KeyboardKey.S] = Key.S,
        [KeyboardKey.D] = Key.D,
        [KeyboardKey.Escape] = Key.Escape,
        [KeyboardKey.Space] = Key.Space,
        [KeyboardKey.Enter] = Key.Enter,
        [KeyboardKey.KpEnter] = Key.Enter,
        [KeyboardKey.Backspace] = Key.Backspace,
        [KeyboardKey.Tab] = Key.Tab,
        [KeyboardKey.F1] = Key.F1,
        [KeyboardKey.F2] = Key.F2,
        [KeyboardKey.F12] = Key.F12,
        [KeyboardKey.LeftControl] = Key.Control,
        [KeyboardKey.RightControl] = Key.Control,
        [KeyboardKey.LeftShift] = Key.Shift,
        [KeyboardKey.RightShift] = Key.Shift,
        [KeyboardKey.R] = Key.R,
        [KeyboardKey.Y] = Key.Y,
        [KeyboardKey.Z] = Key.Z,
        [KeyboardKey.Q] = Key.Q,
    };

    private readonly HashSet<KeyboardKey> _pressed = [];
    private readonly List<KeyboardKey> _releaseNextFrame = [];

    /// <summary>Lets go the keys that were pressed and released before the last frame saw them held.</summary>
    public void BeginFrame(KeyboardRouter router)
    {
        foreach (var native in _releaseNextFrame)
        {
            router.Release(Map[native]);
        }

        _releaseNextFrame.Clear();
    }

    /// <summary>Reads the keys as Raylib's last poll left them, and empties its press queue.</summary>
    public void Sample(KeyboardRouter router, bool fingerFree)
    {
        _pressed.Clear();
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            _pressed.Add((KeyboardKey)code);
        }

        foreach (var (native, key) in Map)
        {
            if (_pressed.Contains(native) || Raylib.IsKeyPressed(native))
            {
                router.Press(key, fingerFree);
                if (!Raylib.IsKeyDown(native))
                {
                    _releaseNextFrame.Add(native);
                }
            }
            else if (Raylib.IsKeyReleased(native) && !_releaseNextFrame.Contains(native))
            {
                router.Release(key);
            }
        }
    }
}

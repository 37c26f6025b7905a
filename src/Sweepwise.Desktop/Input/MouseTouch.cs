using System.Numerics;
using Raylib_cs;
using Sweepwise.Engine.Inputs;

namespace Sweepwise.Desktop.Input;

/// <summary>
/// The left mouse button as the first finger: press, drag and release become touch down, move and up,
/// in the engine's screen pixels (origin bottom-left). It is sampled several times between two frames, so a
/// click shorter than a frame is still seen; the input system shows its press and release in frames of their own.
/// </summary>
public sealed class MouseTouch
{
    public const int FingerId = 0;

    private Vector2 _last;

    public bool IsHolding { get; private set; }

    /// <summary>
    /// Converts Raylib's mouse position (top-left origin, in window coordinates) to engine pixels. On a
    /// high-DPI screen the drawable (render) size is larger than the window's coordinate size.
    /// </summary>
    public static Vector2 ToEngine(Vector2 mouse, Vector2 windowSize, Vector2 renderSize)
    {
        var sx = windowSize.X > 0 ? renderSize.X / windowSize.X : 1f;
        var sy = windowSize.Y > 0 ? renderSize.Y / windowSize.Y : 1f;
        return new Vector2(mouse.X * sx, renderSize.Y - (mouse.Y * sy));
    }

    /// <summary>
    /// Reads the mouse as Raylib's last poll left it; presses are ignored while a synthesised swipe owns the
    /// finger. Also tells the input system where the pointer rests, for the buttons' hover look.
    /// </summary>
    public void Sample(InputSystem input, bool fingerFree)
    {
        var windowSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var renderSize = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var position = ToEngine(Raylib.GetMousePosition(), windowSize, renderSize);
        input.PointerPosition = Raylib.IsCursorOnScreen() ? position : null;
        if (!IsHolding)
        {
            if (fingerFree && Raylib.IsMouseButtonPressed(MouseButton.Left))
            {
                input.TouchDown(FingerId, position);
                IsHolding = true;
                _last = position;
            }

            return;
        }

        if (!Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            input.TouchUp(FingerId, position);
            IsHolding = false;
            return;
        }

        if (position != _last)
        {
            input.TouchMove(FingerId, position);
            _last = position;
        }
    }
}

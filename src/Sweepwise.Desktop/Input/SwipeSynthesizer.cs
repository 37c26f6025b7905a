using System.Numerics;
using Sweepwise.Engine.Inputs;
using Sweepwise.Engine.Rendering;

namespace Sweepwise.Desktop.Input;

public enum SwipeDirection
{
    Left,
    Right,
    Up,
    Down,
}

/// <summary>
/// Plays a swipe into the input system as a finger would: down at the screen centre, a move every frame,
/// up <see cref="Distance"/> pixels away once <see cref="Duration"/> seconds of game time have passed.
/// The arrow keys and the automation's <c>swipe</c> both come through here, so they meet the same swipe
/// recognition as the mouse.
/// </summary>
public sealed class SwipeSynthesizer
{
    public const int FingerId = 0;
    public const float Distance = 300f;
    public const float Duration = 0.1f;

    // Frame lengths are floats summed frame by frame; without a little slack six frames of 1/60 s fall short of 0.1 s.
    private const float TimeSlack = 1e-4f;

    private Vector2 _start;
    private Vector2 _end;
    private float _elapsed;
    private bool _downSent;
    private SwipeDirection? _next;

    /// <summary>True from a started swipe until the frame that sends the finger up.</summary>
    public bool IsActive { get; private set; }

    public static Vector2 ScreenCentre => new(Screen.width * 0.5f, Screen.height * 0.5f);

    public static Vector2 Offset(SwipeDirection direction) => direction switch
    {
        SwipeDirection.Left => new Vector2(-Distance, 0f),
        SwipeDirection.Right => new Vector2(Distance, 0f),
        SwipeDirection.Up => new Vector2(0f, Distance),
        _ => new Vector2(0f, -Distance),
    };

    /// <summary>Starts a swipe from the screen centre; false (and nothing happens) while one is still running.</summary>
    public bool TryStart(SwipeDirection direction) => TryStart(ScreenCentre, direction);

    public bool TryStart(Vector2 start, SwipeDirection direction)
    {
        if (IsActive)
        {
            return false;
        }

        _start = start;
        _end = start + Offset(direction);
        _elapsed = 0f;
        _downSent = false;
        IsActive = true;
        return true;
    }

    /// <summary>
    /// A key's swipe: started now, or, while another one is still being played, right after it (one, no more), so
    /// that a second arrow pressed in quick succession is kept as a second swipe of the mouse would be.
    /// </summary>
    public void StartOrFollow(SwipeDirection direction)
    {
        if (!TryStart(direction))
        {
            _next ??= direction;
        }
    }

    /// <summary>Queues this frame's event; call before stepping the world with the frame's game-time length.</summary>
    public void Tick(InputSystem input, float frameDelta)
    {
        if (!IsActive)
        {
            return;
        }

        if (!_downSent)
        {
            input.TouchDown(FingerId, _start);
            _downSent = true;
            return;
        }

        _elapsed += frameDelta;
        if (_elapsed + TimeSlack >= Duration)
        {
            input.TouchUp(FingerId, _end);
            IsActive = false;
            if (_next is { } next)
            {
                // Its finger goes down in the next frame: still held by the swipes, so the mouse cannot take it.
                _next = null;
                TryStart(next);
            }

            return;
        }

        input.TouchMove(FingerId, Vector2.Lerp(_start, _end, _elapsed / Duration));
    }
}

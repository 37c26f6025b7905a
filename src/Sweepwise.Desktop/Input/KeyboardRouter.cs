using Sweepwise.Engine.Inputs;

namespace Sweepwise.Desktop.Input;

/// <summary>
/// Where a key press goes: always to the game's input (the UI closes popups on Escape), and for the arrow
/// keys and WASD also into a synthesised swipe, so the robot is steered the same way as with the mouse.
/// </summary>
public sealed class KeyboardRouter(InputSystem input, SwipeSynthesizer swipes)
{
    public static SwipeDirection? SwipeFor(Key key) => key switch
    {
        Key.Left or Key.A => SwipeDirection.Left,
        Key.Right or Key.D => SwipeDirection.Right,
        Key.Up or Key.W => SwipeDirection.Up,
        Key.Down or Key.S => SwipeDirection.Down,
        _ => null,
    };

    /// <summary>Whether the arrow keys and WASD steer now; the level editor uses them for its cursor instead.</summary>
    public Func<bool> SteersRobot { get; set; } = static () => true;

    /// <param name="key">The key pressed.</param>
    /// <param name="fingerFree">False while the mouse holds the first finger: the key then starts no swipe.</param>
    public void Press(Key key, bool fingerFree = true)
    {
        input.KeyDown(key);
        if (fingerFree && SwipeFor(key) is { } direction && SteersRobot())
        {
            swipes.StartOrFollow(direction);
        }
    }

    public void Release(Key key) => input.KeyUp(key);
}

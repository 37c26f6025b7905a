/*
 * Left and Right slide along X, Up and Down along Z; Null stands until the first slide.
 */
namespace Sweepwise.Game.Robot;

public enum PlayerDirection
{
    Left = 0,
    Right = 1,
    Up = 2,
    Down = 3,
    Null = 4,
}

/*
 * Names the part of a target's transform that a tween writes.
 */
namespace Sweepwise.Engine.Tweening;

public enum TweenProperty
{
    PositionX,
    PositionY,
    PositionZ,
    Position,
    Scale,
}

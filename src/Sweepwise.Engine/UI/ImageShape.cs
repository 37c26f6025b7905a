/*
 * Lists the forms an Image can take; new images start as RoundedRect.
 */
namespace Sweepwise.Engine.UI;

public enum ImageShape
{
    Rect,
    RoundedRect,
    Circle,
    Sprite,
}

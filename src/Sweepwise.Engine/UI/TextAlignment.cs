/*
 * Lists the alignments of a Text label, which starts as Center.
 */
namespace Sweepwise.Engine.UI;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

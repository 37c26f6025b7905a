using System.Numerics;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.UI;

namespace Sweepwise.Game.UI;

/// <summary>
/// Moves a panel to the side of a wide window, where there is room beside the board, so that it covers none
/// of the room; in a portrait window it keeps its place. Follows the canvas as the window changes shape.
/// </summary>
public class WideScreenPlacement : Component
{
    /// <summary>The canvas width, in reference units, from which the panel goes to the side.</summary>
    public float minCanvasWidth = 3000f;

    /// <summary>Where the panel sits in a wide window: its anchor in the parent and its offset from it.</summary>
    public Vector2 wideAnchor;
    public Vector2 widePosition;

    private Vector2 _anchor;
    private Vector2 _position;
    private bool _captured;
    private bool? _wide;

    public override void OnEnable()
    {
        _wide = null;
        Place();
    }

    public override void LateUpdate() => Place();

    private void Place()
    {
        if (GetComponent<RectTransform>() is not { } rect || gameObject.GetComponentInParent<Canvas>() is not { } canvas)
        {
            return;
        }

        if (!_captured)
        {
            (_anchor, _position, _captured) = (rect.anchorMin, rect.anchoredPosition, true);
        }

        var wide = canvas.Size.X >= minCanvasWidth;
        if (wide == _wide)
        {
            return;
        }

        _wide = wide;
        rect.anchorMin = rect.anchorMax = wide ? wideAnchor : _anchor;
        rect.anchoredPosition = wide ? widePosition : _position;
        rect.Apply();
    }
}

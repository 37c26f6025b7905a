using System.Numerics;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Rendering;

namespace Sweepwise.Engine.UI;

/// <summary>
/// Size and anchoring of a UI object inside its parent. <see cref="Apply"/> turns the anchors into the object's
/// local position and size; the canvas applies them all again when the screen changes shape.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);

    /// <summary>Size in reference units after anchoring.</summary>
    public Vector2 size { get; private set; }

    public override void Awake() => Apply();

    public void Apply()
    {
        var (parentSize, parentPivot) = ParentRect();
        size = (parentSize * (anchorMax - anchorMin)) + sizeDelta;
        var anchorMid = parentSize * (anchorMin + ((anchorMax - anchorMin) * pivot));
        var local = anchorMid - (parentSize * parentPivot) + anchoredPosition;
        transform.localPosition = new Vector3(local.X, local.Y, 0f);
    }

    /// <summary>The rectangle this object covers on screen, in pixels.</summary>
    public ScreenRect ScreenRect
    {
        get
        {
            var p = transform.position;
            var scale = transform.lossyScale;
            var w = size.X * scale.X;
            var h = size.Y * scale.Y;
            return new ScreenRect(p.X - (pivot.X * w), p.Y - (pivot.Y * h), w, h);
        }
    }

    private (Vector2 Size, Vector2 Pivot) ParentRect()
    {
        var parent = transform.parent?.gameObject;
        if (parent is null)
        {
            return (new Vector2(Screen.width, Screen.height), Vector2.Zero);
        }

        if (parent.GetComponent<RectTransform>() is { } rt)
        {
            return (rt.size, rt.pivot);
        }

        if (parent.GetComponent<Canvas>() is { } canvas)
        {
            return (canvas.Size == Vector2.Zero ? canvas.referenceResolution : canvas.Size, Vector2.Zero);
        }

        return (Vector2.Zero, Vector2.Zero);
    }
}

using System.Numerics;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Rendering;

namespace Sweepwise.Engine.UI;

/// <summary>
/// The root of a screen-space UI, covering the whole screen. Its children are laid out in reference units; the
/// canvas scales them uniformly so that the reference resolution just fits the screen, and the extra room along
/// the screen's longer side is the canvas's too: an element anchored to an edge sits at the screen's edge, one
/// stretched across the canvas (an overlay) covers the whole screen. A UI object's world position is in screen pixels.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 referenceResolution = new(1080, 1920);
    public int sortingOrder;

    public float ScaleFactor => MathF.Min(Screen.width / referenceResolution.X, Screen.height / referenceResolution.Y);

    /// <summary>The screen in reference units: the reference resolution, and more along the longer side.</summary>
    public Vector2 Size { get; private set; }

    public override void Awake() => Layout();

    public override void OnEnable() => World.Ui.Register(this);

    public override void OnDisable() => World.Ui.Unregister(this);

    /// <summary>Fits the canvas to the current screen size and lays its elements out again for it.</summary>
    public void Layout()
    {
        var s = ScaleFactor;
        Size = s > 0f ? new Vector2(Screen.width / s, Screen.height / s) : referenceResolution;
        transform.localScale = new Vector3(s, s, 1f);
        transform.position = Vector3.Zero;
        foreach (var child in transform.Children)
        {
            Relayout(child);
        }
    }

    /// <summary>Converts a screen point to the canvas's local reference units (origin at its bottom-left).</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        var s = ScaleFactor;
        var origin = transform.position;
        return new Vector2((screen.X - origin.X) / s, (screen.Y - origin.Y) / s);
    }

    // Parents before their children: a child's anchors are read against its parent's size.
    private static void Relayout(Transform node)
    {
        node.gameObject.GetComponent<RectTransform>()?.Apply();
        foreach (var child in node.Children)
        {
            Relayout(child);
        }
    }
}

using System.Numerics;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Rendering;

namespace Sweepwise.Engine.UI;

/// <summary>
/// The root of a screen-space UI. Its children are laid out in reference units; the canvas scales them
/// uniformly to fit the screen and centres them (letterboxing the rest), so a UI object's world position is
/// in screen pixels.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 referenceResolution = new(1080, 1920);
    public int sortingOrder;

    public float ScaleFactor => MathF.Min(Screen.width / referenceResolution.X, Screen.height / referenceResolution.Y);

    public override void Awake() => Layout();

    public override void OnEnable() => World.Ui.Register(this);

    public override void OnDisable() => World.Ui.Unregister(this);

    /// <summary>Fits the canvas to the current screen size.</summary>
    public void Layout()
    {
        var s = ScaleFactor;
        transform.localScale = new Vector3(s, s, 1f);
        transform.position = new Vector3((Screen.width - (referenceResolution.X * s)) * 0.5f, (Screen.height - (referenceResolution.Y * s)) * 0.5f, 0f);
    }

    /// <summary>Converts a screen point to the canvas's local reference units (origin at its bottom-left).</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        var s = ScaleFactor;
        var origin = transform.position;
        return new Vector2((screen.X - origin.X) / s, (screen.Y - origin.Y) / s);
    }
}

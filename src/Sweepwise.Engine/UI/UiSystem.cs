using System.Numerics;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Inputs;

namespace Sweepwise.Engine.UI;

/// <summary>
/// Routes touches to the UI: a touch that begins on a visible button (or a blocking image) is claimed and
/// hidden from the game; when it ends on the same button, the button is clicked.
/// </summary>
public sealed class UiSystem
{
    private readonly List<Canvas> _canvases = [];
    private readonly Dictionary<int, Button?> _pressed = [];

    private readonly Func<Vector2?> _pointer;

    internal UiSystem(InputSystem input)
    {
        input.ClaimTouch = Claim;
        input.ClaimedTouch = Follow;
        _pointer = () => input.PointerPosition;
    }

    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void Register(Canvas c)
    {
        if (!_canvases.Contains(c))
        {
            _canvases.Add(c);
        }
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    /// <summary>Re-fits every canvas to the screen (after the window changed size).</summary>
    public void Layout()
    {
        foreach (var c in _canvases)
        {
            c.Layout();
        }
    }

    /// <summary>The canvases in drawing order, back to front.</summary>
    public IEnumerable<Canvas> DrawOrder() => _canvases.Where(c => c.isActiveAndEnabled).OrderBy(c => c.sortingOrder);

    /// <summary>The topmost element that takes touches at a screen point: a button, or an image that blocks.</summary>
    public Component? HitTest(Vector2 point)
    {
        Component? hit = null;
        foreach (var canvas in DrawOrder())
        {
            Visit(canvas.gameObject, point, ref hit);
        }

        return hit;
    }

    /// <summary>The button the mouse pointer rests on, while no touch is down; null headless or off the window.</summary>
    public Button? Hovered() =>
        _pointer() is { } point && _pressed.Count == 0 && HitTest(point) is Button { IsDestroyed: false } button ? button : null;

    /// <summary>
    /// The main button of the screen on show: the topmost default button that a tap on its centre would click
    /// (so one under a popup or a dimming layer is not it), or null.
    /// </summary>
    public Button? DefaultButton()
    {
        Button? found = null;
        foreach (var canvas in DrawOrder())
        {
            VisitDefaults(canvas.gameObject, ref found);
        }

        return found;
    }

    private void VisitDefaults(SceneObject obj, ref Button? found)
    {
        if (!obj.activeSelf)
        {
            return;
        }

        if (obj.GetComponent<Button>() is { isDefault: true, interactable: true, enabled: true } button &&
            obj.GetComponent<RectTransform>() is { } rt && HitTest(rt.ScreenRect.Center) == button)
        {
            found = button;
        }

        foreach (var child in obj.transform.Children)
        {
            VisitDefaults(child.gameObject, ref found);
        }
    }

    private static void Visit(SceneObject obj, Vector2 point, ref Component? hit)
    {
        if (!obj.activeSelf)
        {
            return;
        }

        if (obj.GetComponent<RectTransform>() is { } rt && rt.ScreenRect.Contains(point))
        {
            if (obj.GetComponent<Button>() is { interactable: true, enabled: true } button)
            {
                hit = button;
            }
            else if (obj.GetComponent<Image>() is { raycastTarget: true } image)
            {
                hit = image;
            }
        }

        foreach (var child in obj.transform.Children)
        {
            Visit(child.gameObject, point, ref hit);
        }
    }

    private bool Claim(Touch touch)
    {
        var hit = HitTest(touch.position);
        if (hit is null)
        {
            return false;
        }

        var button = hit as Button;
        if (button is not null)
        {
            button.IsPressed = true;
        }

        _pressed[touch.fingerId] = button;
        return true;
    }

    private void Follow(Touch touch)
    {
        if (touch.phase is not (TouchPhase.Ended or TouchPhase.Canceled) || !_pressed.Remove(touch.fingerId, out var button) || button is null)
        {
            return;
        }

        button.IsPressed = false;
        if (touch.phase == TouchPhase.Ended && !button.IsDestroyed && button.gameObject.activeInHierarchy &&
            button.GetComponent<RectTransform>() is { } rt && rt.ScreenRect.Contains(touch.position))
        {
            button.Click();
        }
    }
}

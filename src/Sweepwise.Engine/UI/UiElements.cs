using System.Numerics;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Engine.Rendering;

namespace Sweepwise.Engine.UI;

/// <summary>A rectangle in screen pixels, origin bottom-left.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}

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

/// <summary>
/// Size and anchoring of a UI object inside its parent. <see cref="Apply"/> turns the anchors into the
/// object's local position once: the reference layout never changes size, only the canvas's scale does.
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
            return (canvas.referenceResolution, Vector2.Zero);
        }

        return (Vector2.Zero, Vector2.Zero);
    }
}

public enum ImageShape
{
    Rect,
    RoundedRect,
    Circle,
    Sprite,
}

/// <summary>A coloured shape or a named sprite.</summary>
public sealed class Image : Component
{
    public Color32 color = Color32.White;
    public ImageShape shape = ImageShape.RoundedRect;
    public float cornerRadius = 24f;
    public string sprite = "";
    public Color32 outlineColor = Color32.Clear;
    public float outlineWidth;

    /// <summary>Whether the image stops touches from reaching the game below it.</summary>
    public bool raycastTarget;
}

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>A text label. "\n" breaks lines; wrapping breaks long lines at spaces within the rectangle.</summary>
public sealed class Text : Component
{
    public string text = "";
    public float fontSize = 48f;
    public Color32 color = Color32.White;
    public TextAlignment alignment = TextAlignment.Center;
    public bool wrap = true;
    public bool bold = true;
    public Color32 outlineColor = Color32.Clear;
}

/// <summary>A clickable area: a touch that begins and ends on it clicks it and never reaches the game.</summary>
public sealed class Button : Component
{
    public bool interactable = true;

    /// <summary>The main button of its screen: Enter or Space presses it while a tap could reach it.</summary>
    public bool isDefault;

    public event Action? onClick;

    /// <summary>Whether a touch is holding the button down now (for a pressed look).</summary>
    public bool IsPressed { get; internal set; }

    public void Click()
    {
        if (interactable && isActiveAndEnabled)
        {
            onClick?.Invoke();
        }
    }
}

/// <summary>A fill bar with a value from 0 to 1.</summary>
public sealed class Slider : Component
{
    private float _value;

    public Color32 fillColor = new(86, 230, 0);
    public Color32 backgroundColor = new(255, 255, 255, 160);

    public float value
    {
        get => _value;
        set => _value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }
}

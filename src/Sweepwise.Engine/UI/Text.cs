using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;

namespace Sweepwise.Engine.UI;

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

using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;

namespace Sweepwise.Engine.UI;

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

using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Engine.Rendering;

namespace Sweepwise.Engine.UI;

/// <summary>Shows a texture stretched over its rectangle, tinted by <see cref="color"/>; shows nothing without one.</summary>
public sealed class RawImage : Component
{
    public Texture? texture;
    public Color32 color = Color32.White;
}

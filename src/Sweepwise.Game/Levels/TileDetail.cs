using Sweepwise.Engine.Core;
using Sweepwise.Engine.Rendering;

namespace Sweepwise.Game.Levels;

/// <summary>
/// A part drawn over a floor tile's top (a square of a checkerboard, a seam, an inlay) that comes clean with its
/// tile, so that the whole tile changes and not only the colour between its patterns.
/// </summary>
public class TileDetail : Component
{
    public Material? dirtyMaterial;
    public Material? cleanMaterial;

    public void Show(bool clean)
    {
        if ((clean ? cleanMaterial : dirtyMaterial) is { } material && GetComponent<MeshRenderer>() is { } meshRenderer)
        {
            meshRenderer.material = material;
        }
    }
}

using Sweepwise.Engine.Mathematics;

namespace Sweepwise.Engine.Rendering;

/// <summary>How a surface looks: a colour, optionally a texture, a little emission, a gloss and grime.</summary>
public sealed class Material : ICloneable
{
    public string name = "";
    public Color32 color = Color32.White;
    public string texture = "";
    public float emission;
    public float gloss = 0.2f;

    /// <summary>
    /// How dirty the surface is drawn, 0 to 1: the renderer lays blotches and specks of dirt over the colour,
    /// laid out in world space so that neighbouring surfaces differ. 0 is a clean surface.
    /// </summary>
    public float grime;

    public Material Clone() => (Material)MemberwiseClone();

    object ICloneable.Clone() => Clone();
}

using Sweepwise.Engine.Mathematics;

namespace Sweepwise.Engine.Rendering;

/// <summary>How a surface looks: a colour, optionally a texture, a little emission and a gloss.</summary>
public sealed class Material
{
    public string name = "";
    public Color32 color = Color32.White;
    public string texture = "";
    public float emission;
    public float gloss = 0.2f;

    public Material Clone() => (Material)MemberwiseClone();
}

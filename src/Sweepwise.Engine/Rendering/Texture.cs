namespace Sweepwise.Engine.Rendering;

/// <summary>A picture the UI can show through a <see cref="UI.RawImage"/>.</summary>
public abstract class Texture
{
    public string name = "";
}

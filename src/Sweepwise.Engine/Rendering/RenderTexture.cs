namespace Sweepwise.Engine.Rendering;

/// <summary>
/// What a camera whose target this is draws into instead of the screen. The host renders it at the pixel
/// size of the UI element showing it, and only while one is on show.
/// </summary>
public sealed class RenderTexture : Texture
{
}

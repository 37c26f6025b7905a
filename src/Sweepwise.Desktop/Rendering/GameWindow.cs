using Sweepwise.Engine.Core;

namespace Sweepwise.Desktop.Rendering;

// Work in progress: the Raylib window and renderer are being written; the signatures are fixed.
public sealed class GameWindow : IDisposable
{
    /// <summary>Opens the native window (portrait, resizable, 60 fps target).</summary>
    public GameWindow(int width, int height, string title) => _ = (width, height, title);

    public bool ShouldClose => true;

    /// <summary>Current drawable size in pixels.</summary>
    public int Width => 0;

    public int Height => 0;

    /// <summary>Draws one frame of the world: the 3D scene from the main camera, particles, then the UI.</summary>
    public void Draw(World world) => _ = world;

    /// <summary>Writes the last drawn frame as a PNG file.</summary>
    public void SaveScreenshot(string path) => _ = path;

    public void Dispose()
    {
    }
}

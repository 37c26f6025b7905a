using Sweepwise.Desktop.Rendering;
using Sweepwise.Engine.Rendering;
using Sweepwise.Game.Sharing;

namespace Sweepwise.Desktop.Sharing;

/// <summary>The window's frame as drawn, for sharing, and PNG encoding by raylib.</summary>
public sealed class WindowScreenCapture(GameWindow window) : IScreenCapture
{
    public PixelTexture? CaptureFrame() => window.CaptureFrame();

    public byte[] EncodePng(PixelTexture picture) => GameWindow.EncodePng(picture);
}

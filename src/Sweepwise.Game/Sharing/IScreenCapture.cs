using Sweepwise.Engine.Rendering;

namespace Sweepwise.Game.Sharing;

/// <summary>How the platform hands the game a picture of what is on screen, and turns one into a PNG file.</summary>
public interface IScreenCapture
{
    /// <summary>The frame as last drawn, or null when nothing is drawn (a run without a window).</summary>
    PixelTexture? CaptureFrame();

    /// <summary>The picture as the bytes of a PNG file.</summary>
    byte[] EncodePng(PixelTexture picture);
}

/// <summary>The system clipboard, where the platform lets the game put a picture on it.</summary>
public interface IPictureClipboard
{
    /// <summary>Puts the PNG picture on the clipboard; false (and logged) when that failed.</summary>
    bool CopyPng(byte[] png);
}

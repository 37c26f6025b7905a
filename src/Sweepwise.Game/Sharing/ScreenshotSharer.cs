using Sweepwise.Engine.Core;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Rendering;

namespace Sweepwise.Game.Sharing;

/// <summary>
/// Takes the picture a share starts from and knows whether sharing is switched on. The picture comes from
/// the platform's <see cref="Capture"/>: a run in a window reads back the frame as drawn, a run without one
/// has none to give.
/// </summary>
public class ScreenshotSharer : Component
{
    public static ScreenshotSharer? Instance { get; private set; }

    /// <summary>The platform's screen capture; null where nothing is drawn.</summary>
    public static IScreenCapture? Capture { get; set; }

    /// <summary>The platform's clipboard for pictures; null where the game cannot put one there.</summary>
    public static IPictureClipboard? Clipboard { get; set; }

    public bool sharingDisabled;
    public SharingConfig config = new();

    /// <summary>The number of the room the picture shows.</summary>
    public int roomNumber;

    /// <summary>The picture of the last <see cref="TakeScreenshot"/>, or null when there was no frame.</summary>
    public PixelTexture? CapturedScreenshot { get; private set; }

    public string Message => config.MessageFor(roomNumber);

    public override void Awake() => Instance = this;

    public override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void Configure(SharingConfig settings)
    {
        config = settings;
        sharingDisabled = !settings.enabled;
    }

    /// <summary>Captures the frame as drawn; with sharing off, or nothing drawn, there is no picture.</summary>
    public void TakeScreenshot()
    {
        CapturedScreenshot = null;
        if (sharingDisabled || Capture is null)
        {
            return;
        }

        try
        {
            CapturedScreenshot = Capture.CaptureFrame();
        }
        catch (Exception ex) when (ex is InvalidOperationException or IOException or OutOfMemoryException)
        {
            Log.Error($"The screen could not be captured for sharing: {ex.Message}");
        }
    }
}

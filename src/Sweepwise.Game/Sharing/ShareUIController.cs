using System.Numerics;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Rendering;
using Sweepwise.Engine.UI;

namespace Sweepwise.Game.Sharing;

/// <summary>
/// The share panel: the captured picture in a white frame with the share message under it, a button that
/// saves the picture as a PNG file and says where it went, and one that copies it to the clipboard where the
/// platform allows that. Without a picture (a run without a window) the panel says so and offers neither.
/// </summary>
public class ShareUIController : Component
{
    public const string NO_PICTURE_CAPTION = "No picture to share: this run draws no window.";
    public const string SAVED_PREFIX = "Saved to ";
    public const string NOT_SAVED_CAPTION = "The picture could not be saved.";
    public const string COPIED_CAPTION = "Copied to the clipboard.";
    public const string NOT_COPIED_CAPTION = "The picture could not be copied.";

    /// <summary>The white border around the picture, in canvas units.</summary>
    public const float FRAME_BORDER = 18f;

    public RawImage? sharePicture;
    public RectTransform? sharePictureFrame;
    public SceneObject? shareNoPictureText;
    public Text? shareMessageText;
    public SceneObject? shareSaveBtn;
    public SceneObject? shareCopyBtn;
    public Text? shareSavedPathText;

    /// <summary>The largest the picture may be drawn, in canvas units; it keeps its own proportions inside.</summary>
    public Vector2 pictureBox = new(560, 900);

    /// <summary>Where saved pictures go first; null when the player has no pictures folder.</summary>
    public Func<string?> picturesFolder = PictureSaver.PicturesFolder;

    public PixelTexture? screenshot { get; private set; }

    public int roomNumber { get; private set; }

    /// <summary>The path of the last saved picture, or null.</summary>
    public string? savedPath { get; private set; }

    /// <summary>Shows <paramref name="picture"/> (or says there is none) with the message, ready to save.</summary>
    public void SetScreenshot(PixelTexture? picture, string message, int room)
    {
        screenshot = picture;
        roomNumber = room;
        savedPath = null;
        SetText(shareMessageText, message);
        SetText(shareSavedPathText, "");
        shareSavedPathText?.gameObject.SetActive(false);
        shareNoPictureText?.SetActive(picture is null);
        sharePictureFrame?.gameObject.SetActive(picture is not null);
        shareSaveBtn?.SetActive(picture is not null);
        shareCopyBtn?.SetActive(picture is not null && ScreenshotSharer.Clipboard is not null);
        if (sharePicture is not null)
        {
            sharePicture.texture = picture;
        }

        if (picture is not null && sharePictureFrame is not null)
        {
            var scale = MathF.Min(pictureBox.X / picture.width, pictureBox.Y / picture.height);
            sharePictureFrame.sizeDelta = (new Vector2(picture.width, picture.height) * scale) + new Vector2(2f * FRAME_BORDER);
            sharePictureFrame.Apply();
            foreach (var child in sharePictureFrame.transform.Children)
            {
                child.gameObject.GetComponent<RectTransform>()?.Apply();
            }
        }
    }

    /// <summary>The save button: writes the picture as a new PNG file and shows where it went.</summary>
    public void SaveScreenshot()
    {
        if (screenshot is null || ScreenshotSharer.Capture is not { } capture)
        {
            return;
        }

        savedPath = Encode(capture) is { } png
            ? PictureSaver.Save(png, PictureSaver.FileName(roomNumber, DateTime.Now), picturesFolder(), Application.persistentDataPath)
            : null;
        ShowOutcome(savedPath is null ? NOT_SAVED_CAPTION : SAVED_PREFIX + savedPath);
    }

    /// <summary>The copy button: puts the picture on the clipboard.</summary>
    public void CopyScreenshot()
    {
        if (screenshot is null || ScreenshotSharer.Capture is not { } capture || ScreenshotSharer.Clipboard is not { } clipboard)
        {
            return;
        }

        ShowOutcome(Encode(capture) is { } png && clipboard.CopyPng(png) ? COPIED_CAPTION : NOT_COPIED_CAPTION);
    }

    private byte[]? Encode(IScreenCapture capture)
    {
        try
        {
            return capture.EncodePng(screenshot!);
        }
        catch (IOException ex)
        {
            Log.Error($"The picture could not be turned into a PNG file: {ex.Message}");
            return null;
        }
    }

    private void ShowOutcome(string text)
    {
        SetText(shareSavedPathText, text);
        shareSavedPathText?.gameObject.SetActive(true);
    }

    private static void SetText(Text? label, string text)
    {
        if (label is not null)
        {
            label.text = text;
        }
    }
}

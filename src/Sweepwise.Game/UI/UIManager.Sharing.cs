using Sweepwise.Engine.Core;
using Sweepwise.Game.Sharing;

namespace Sweepwise.Game.UI;

/// <summary>The share button of the level-won screen and the share panel it opens.</summary>
public partial class UIManager
{
    public SceneObject? shareUI;
    public ShareUIController? shareUIController;

    private static ScreenshotSharer? Sharer => ScreenshotSharer.Instance is { IsDestroyed: false } sharer ? sharer : null;

    /// <summary>The share button: captures the frame as drawn, then opens the panel over it.</summary>
    public void ShareScreenshot()
    {
        Sharer?.TakeScreenshot();
        ShowShareUI();
    }

    /// <summary>Hands the captured picture to the panel and shows it; nothing while sharing is switched off.</summary>
    public void ShowShareUI()
    {
        if (Sharer is not { sharingDisabled: false } sharer)
        {
            return;
        }

        shareUIController?.SetScreenshot(sharer.CapturedScreenshot, sharer.Message, sharer.roomNumber);
        Hide(shareBtn);
        Show(shareUI);
    }

    /// <summary>Closes the panel; the share button returns while the level-won screen is still up.</summary>
    public void HideShareUI()
    {
        Hide(shareUI);
        if (gameWinRibbon is { activeSelf: true } && Sharer is { sharingDisabled: false })
        {
            Show(shareBtn);
        }
    }

    /// <summary>Offers sharing on the level-won screen of room <paramref name="room"/>, unless it is switched off.</summary>
    private void showShareButton(int room)
    {
        if (Sharer is not { sharingDisabled: false } sharer)
        {
            return;
        }

        sharer.roomNumber = room;
        Show(shareBtn);
    }
}

/*
 * Follows a won room through sharing: capturing the frame, showing the panel, saving the picture,
 * copying it, and the settings that turn this off. The constructor writes the room and installs a
 * fake capture in a static of ScreenshotSharer; WinTheRoom then starts the game and plays to the
 * win screen. Tests tap controls by name and check the visible names, the files under a temporary
 * folder and the logged errors. Settings must be in place before WinTheRoom, whereas the panel's
 * picture folder is set after it.
 */
using System.Text;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Rendering;
using Sweepwise.Engine.UI;
using Sweepwise.Game.Sharing;
using Sweepwise.Game.Tests.Services;
using Sweepwise.Game.Tests.UI;
using Sweepwise.Game.UI;

namespace Sweepwise.Game.Tests.Sharing;

/// <summary>
/// The share button of the level-won screen and its panel, headless, with a stand-in for the window's capture
/// and clipboard. The room is a row of three tiles that one swipe to the right cleans.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class ShareTests : IDisposable
{
    private readonly GameFlowScene _game = new();
    /// <summary>
    /// Only this root is created up front. The Pictures and data folders below it do not exist
    /// until a test or a save makes them, which lets tests check that nothing was written.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("sweepwise-share-").FullName;
    private readonly FakeCapture _capture = new();

    public ShareTests()
    {
        _game.WriteRow(1, 3, 0, moves: 5);
        ScreenshotSharer.Capture = _capture;
        Application.persistentDataPath = DataFolder;
    }

    private string Pictures => Path.Combine(_folder, "Pictures");

    private string DataFolder => Path.Combine(_folder, "data");

    private ShareUIController Panel => _game.Ui.shareUIController!;

    private string SavedText => Panel.shareSavedPathText!.text;

    public void Dispose()
    {
        // Capture, clipboard and data path are static and would otherwise carry over into the next
        // test.
        ScreenshotSharer.Capture = null;
        ScreenshotSharer.Clipboard = null;
        Application.persistentDataPath = "";
        _game.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private void WinTheRoom()
    {
        _game.Start();
        _game.Swipe(200f, 0f);
        // Leaves time for the slide to finish and the level-won screen to come up with its share
        // button.
        _game.Seconds(2.5);
    }

    /// <summary>
    /// The panel asks a delegate for the folder, so a test can redirect it; null stands for a
    /// system without a pictures folder.
    /// </summary>
    private void PicturesGoTo(string? folder) => Panel.picturesFolder = () => folder;

    [Fact]
    public void TheShareButtonCapturesTheFrameBeforeThePanelCoversItAndSavesItIntoThePicturesFolder()
    {
        WinTheRoom();
        Directory.CreateDirectory(Pictures);
        PicturesGoTo(Pictures);
        Assert.Contains("shareBtn", _game.Visible);

        _game.Tap("shareBtn");

        // One entry means one capture, and false means the panel was still hidden when it was
        // taken.
        Assert.Equal([false], _capture.PanelShownAtCapture);
        Assert.Superset(new HashSet<string> { "shareUI", "sharePicture", "shareSaveBtn", "shareMessageText" }, _game.Visible);
        Assert.DoesNotContain("shareNoPictureText", _game.Visible);
        // No clipboard is installed in this test, so copying is not offered.
        Assert.DoesNotContain("shareCopyBtn", _game.Visible);
        Assert.DoesNotContain("shareBtn", _game.Visible);
        Assert.Same(_capture.Frames[0], Panel.sharePicture!.texture);
        Assert.Equal("I cleaned room 1 in Sweepwise!", Panel.shareMessageText!.text);

        // The frame keeps the picture's proportions (here 2:1) inside its border.
        var inner = Panel.sharePicture.GetComponent<RectTransform>()!.size;
        Assert.Equal(2f, inner.X / inner.Y, 3);

        _game.Tap("shareSaveBtn");

        var saved = Assert.Single(Directory.GetFiles(Pictures));
        Assert.Matches(@"Sweepwise-room-1-\d{8}-\d{6}\.png$", saved);
        Assert.Equal(FakeCapture.Png(_capture.Frames[0]), File.ReadAllBytes(saved));
        Assert.Equal(ShareUIController.SAVED_PREFIX + saved, SavedText);
        Assert.Contains("shareSavedPathText", _game.Visible);

        _game.Tap("closeShareBtn");
        Assert.DoesNotContain("shareUI", _game.Visible);
        Assert.Contains("shareBtn", _game.Visible);
    }

    [Theory]
    [InlineData("no pictures folder", false)]
    [InlineData("a file where the pictures folder should be", true)]
    public void APictureWithNowhereBetterToGoLandsInTheDataFolder(string situation, bool blocked)
    {
        WinTheRoom();
        if (blocked)
        {
            // A file with the folder's name keeps the directory from being created, so the save
            // has to fall back.
            File.WriteAllText(Pictures, "not a folder");
        }

        PicturesGoTo(blocked ? Pictures : null);
        _game.Tap("shareBtn");
        _game.Tap("shareSaveBtn");

        var saved = Assert.Single(Directory.GetFiles(Path.Combine(DataFolder, PictureSaver.FALLBACK_FOLDER_NAME)));
        // The situation text serves as the failure message and names the row that broke.
        Assert.True(SavedText == ShareUIController.SAVED_PREFIX + saved, situation);
        // A missing pictures folder is an ordinary case and logs nothing; only a folder that was
        // tried and failed is reported with its path.
        Assert.Equal(blocked, Log.RecentErrors.Any(e => e.Contains(Pictures, StringComparison.Ordinal)));
    }

    [Fact]
    public void WhenNoFolderTakesThePictureThePanelSaysSoAndTheGameGoesOn()
    {
        WinTheRoom();
        Directory.CreateDirectory(_folder);
        // With no pictures folder and a file blocking the data folder, neither place can take the
        // picture.
        File.WriteAllText(DataFolder, "not a folder");
        PicturesGoTo(null);

        _game.Tap("shareBtn");
        _game.Tap("shareSaveBtn");

        Assert.Equal(ShareUIController.NOT_SAVED_CAPTION, SavedText);
        Assert.Contains(Log.RecentErrors, e => e.Contains("not saved", StringComparison.Ordinal));
        _game.Tap("closeShareBtn");
        _game.Tap("nextLevelButton");
        // Reaching room 2 shows that the failed save did not block the way onward.
        Assert.Equal(2, _game.Levels.levelIndex);
    }

    [Fact]
    public void SavingTwiceInOneSecondKeepsBothPictures()
    {
        // The folder does not exist yet, so Save also has to create it. The same base name is used
        // twice: the second file gets the suffix -2 and the first keeps its bytes.
        var first = PictureSaver.Save([1, 2, 3], "Sweepwise-room-4-20250102-030405", Pictures, null);
        var second = PictureSaver.Save([4, 5], "Sweepwise-room-4-20250102-030405", Pictures, null);

        Assert.Equal(Path.Combine(Pictures, "Sweepwise-room-4-20250102-030405.png"), first);
        Assert.Equal(Path.Combine(Pictures, "Sweepwise-room-4-20250102-030405-2.png"), second);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(first!));
    }

    [Fact]
    public void ARunWithoutAWindowOpensThePanelWithoutAPictureAndWritesNothing()
    {
        // Undoes the constructor's fake before the panel opens, which leaves the sharer with
        // nothing to capture from.
        ScreenshotSharer.Capture = null;
        WinTheRoom();
        PicturesGoTo(Pictures);

        _game.Tap("shareBtn");

        Assert.Contains("shareNoPictureText", _game.Visible);
        Assert.Empty(_game.Visible.Intersect(["sharePicture", "shareSaveBtn", "shareCopyBtn"]));
        // Called directly because the button is hidden; even then no folder may be created.
        Panel.SaveScreenshot();
        Assert.False(Directory.Exists(Pictures));
        Assert.False(Directory.Exists(DataFolder));
    }

    [Fact]
    public void TheCopyButtonPutsThePictureOnTheClipboardWhereThereIsOne()
    {
        var clipboard = new FakeClipboard();
        ScreenshotSharer.Clipboard = clipboard;
        WinTheRoom();
        _game.Tap("shareBtn");

        _game.Tap("shareCopyBtn");
        Assert.Equal([FakeCapture.Png(_capture.Frames[0])], clipboard.Copied);
        Assert.Equal(ShareUIController.COPIED_CAPTION, SavedText);

        // The fake now refuses, and the caption must change from the earlier success to the
        // failure text.
        clipboard.Works = false;
        _game.Tap("shareCopyBtn");
        Assert.Equal(ShareUIController.NOT_COPIED_CAPTION, SavedText);
    }

    /// <summary>
    /// The last row is cut-off JSON: it is logged, and sharing stays on. Only a readable file that
    /// says false removes the button.
    /// </summary>
    [Theory]
    [InlineData("""{ "enabled": false }""", false, false)]
    [InlineData("""{ "enabled": true, "message": "Room {room}, spotless." }""", true, false)]
    [InlineData("""{ "enabled": """, true, true)]
    public void TheSharingFileCanSwitchSharingOff(string settings, bool offered, bool logged)
    {
        _game.Template(SharingConfig.PATH, settings);
        WinTheRoom();

        Assert.Equal(offered, _game.Visible.Contains("shareBtn"));
        Assert.Equal(logged, Log.RecentErrors.Any(e => e.Contains(SharingConfig.PATH, StringComparison.Ordinal)));
        // Goes past the button, so the switch is shown to hold for the method itself: when off,
        // there is no panel and no capture.
        _game.Ui.ShareScreenshot();
        _game.Frames(1);
        Assert.Equal(offered, _game.Visible.Contains("shareUI"));
        Assert.Equal(offered ? 1 : 0, _capture.Frames.Count);
        if (settings.Contains("spotless", StringComparison.Ordinal))
        {
            // The {room} placeholder is filled with the number of the room just won.
            Assert.Equal("Room 1, spotless.", Panel.shareMessageText!.text);
        }
    }

    [Fact]
    public void TheMainMenuTakesTheShareButtonAway()
    {
        WinTheRoom();
        _game.Ui.ShowMainMenuUI();

        Assert.DoesNotContain("shareBtn", _game.Visible);
    }

    /// <summary>Hands out a fresh 4 x 2 picture per capture and notes whether the panel was up at that moment.</summary>
    private sealed class FakeCapture : IScreenCapture
    {
        public List<PixelTexture> Frames { get; } = [];

        public List<bool> PanelShownAtCapture { get; } = [];

        /// <summary>
        /// Not a real PNG but a short text of the size and the first pixel value, enough to tell
        /// one captured frame from another in a saved file.
        /// </summary>
        public static byte[] Png(PixelTexture picture) => Encoding.ASCII.GetBytes($"PNG {picture.width}x{picture.height} {picture.pixels[0]}");

        public PixelTexture CaptureFrame()
        {
            // Read at the moment of capture. A missing manager or panel gives null, which compares
            // as not shown.
            PanelShownAtCapture.Add(UIManager.instance?.shareUI?.activeInHierarchy == true);
            // 32 bytes are 4 x 2 pixels of 4 bytes. The fill value is 7 for the first frame and 8
            // for the second, so frames differ in content.
            var frame = new PixelTexture(4, 2, [.. Enumerable.Repeat((byte)(Frames.Count + 7), 32)]);
            Frames.Add(frame);
            return frame;
        }

        public byte[] EncodePng(PixelTexture picture) => Png(picture);
    }

    private sealed class FakeClipboard : IPictureClipboard
    {
        public List<byte[]> Copied { get; } = [];

        public bool Works { get; set; } = true;

        public bool CopyPng(byte[] png)
        {
            // Keeps only the copies that succeeded; with Works off the call reports failure and
            // leaves the list unchanged.
            if (Works)
            {
                Copied.Add(png);
            }

            return Works;
        }
    }
}

/*
 * Builds the share button and the share panel, and wires them to the UIManager, the
 * ShareUIController and a ScreenshotSharer. The button calls the manager; inside the panel,
 * closing goes to the manager too, while saving and copying go to the controller on the card. The
 * button and the panel start hidden, as do the missing-picture text and the saved-path text within
 * the panel. ShareGlyph draws the button's sign from plain shapes.
 */
using System.Numerics;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Engine.UI;
using Sweepwise.Game.Sharing;

namespace Sweepwise.Game.UI;

/// <summary>The share button of the level-won screen and the share panel over every other screen.</summary>
public static partial class UiComposer
{
    private static void ComposeSharing(Builder b, UIManager ui, Transform canvas)
    {
        // Parented to the manager rather than the canvas, since it is a service and has nothing to
        // draw. It is configured before any button that could lead to it exists.
        var sharer = b.World.CreateObject("ScreenshotSharer", ui.transform).AddComponent<ScreenshotSharer>();
        sharer.Configure(SharingConfig.Load(b.World.Resources));

        // A round button in the top corner, clear of the screen's own buttons below.
        var share = b.Node("shareBtn", canvas, TOP_RIGHT, new(-120, -130), new(150, 150));
        b.Paint(share, UiPalette.SLATE, ImageShape.Circle, outline: UiPalette.INK, outlineWidth: 7);
        b.Clickable(share, ui.ShareScreenshot);
        ShareGlyph(b, share.transform);
        // The caption hangs below the button: centred 38 under its bottom edge and 64 high, it
        // covers 6 to 70 units beneath it.
        b.Label(b.Node("shareBtnCaption", share.transform, BOTTOM, new(0, -38), new(300, 64)), "SHARE", 46, Color32.White, UiPalette.INK);
        ui.shareBtn = share;
        share.SetActive(false);

        // Full-screen dim that takes touches, so the screens below cannot be tapped while the
        // panel is open.
        var panel = b.Stretch("shareUI", canvas);
        b.Paint(panel, UiPalette.DIM, ImageShape.Rect).raycastTarget = true;

        // The card carries the panel's component, and so its name.
        var card = b.Node("shareUIController", panel.transform, MIDDLE, new(0, 0), new(940, 1640));
        b.Paint(card, UiPalette.CREAM, radius: 48, outline: UiPalette.INK, outlineWidth: 8).raycastTarget = true;
        var controller = card.AddComponent<ShareUIController>();
        b.Label(b.Node("shareTitle", card.transform, TOP, new(0, -95), new(760, 110)), "SHARE YOUR ROOM", 70, UiPalette.CORAL, UiPalette.INK);
        var close = b.Button("closeShareBtn", card.transform, TOP_RIGHT, new(-30, -30), new(120, 120), UiPalette.CORAL, "X", 64, Color32.White, out _, ImageShape.Circle);
        b.Clickable(close, ui.HideShareUI);

        // The picture sits in a white frame sized to its proportions when it arrives.
        var frame = b.Node("sharePictureFrame", card.transform, TOP, new(0, -660), controller.pictureBox + new Vector2(2f * ShareUIController.FRAME_BORDER));
        b.Paint(frame, Color32.White, radius: 12, outline: UiPalette.INK, outlineWidth: 4);
        // The inset equals the border added to the frame's size, so the picture fills exactly
        // pictureBox: a border of 10 adds 20 per axis and the inset takes 20 away. The controller
        // must exist before the frame, because its pictureBox is read there.
        var picture = b.Stretch("sharePicture", frame.transform, ShareUIController.FRAME_BORDER).AddComponent<RawImage>();
        controller.sharePicture = picture;
        controller.sharePictureFrame = frame.GetComponent<RectTransform>();

        // Centred on the same point as the frame, so the caption appears where the picture would
        // be.
        var none = b.Node("shareNoPictureText", card.transform, TOP, new(0, -660), new(700, 300));
        b.Label(none, ShareUIController.NO_PICTURE_CAPTION, 50, UiPalette.MUTED, align: TextAlignment.Center, bold: false);
        controller.shareNoPictureText = none;
        none.SetActive(false);

        controller.shareMessageText = b.Label(b.Node("shareMessageText", card.transform, BOTTOM, new(0, 470), new(860, 90)), "", 48, UiPalette.INK);

        // Save and copy mirror each other about the card's middle: 360 wide at -200 and 200, they
        // leave a gap of 40.
        var save = b.Button("shareSaveBtn", card.transform, BOTTOM, new(-200, 320), new(360, 150), UiPalette.TEAL, "SAVE", 66, Color32.White, out _);
        b.Clickable(save, controller.SaveScreenshot);
        controller.shareSaveBtn = save.gameObject;
        var copy = b.Button("shareCopyBtn", card.transform, BOTTOM, new(200, 320), new(360, 150), UiPalette.SUNNY, "COPY", 66, UiPalette.INK, out _);
        b.Clickable(copy, controller.CopyScreenshot);
        controller.shareCopyBtn = copy.gameObject;

        var saved = b.Node("shareSavedPathText", card.transform, BOTTOM, new(0, 150), new(860, 160));
        controller.shareSavedPathText = b.Label(saved, "", 32, UiPalette.INK, bold: false);
        saved.SetActive(false);

        // The manager keeps both: the panel, whose active state covers the dim and the card
        // together, and the controller on the card inside it.
        ui.shareUI = panel;
        ui.shareUIController = controller;
        panel.SetActive(false);
    }

    /// <summary>The usual sign for sharing: three dots, the left one joined to the other two.</summary>
    private static void ShareGlyph(Builder b, Transform button)
    {
        // Offsets from the button's centre; the links and the dots share them, so moving a point
        // moves both.
        var (left, up, down) = (new Vector2(-26, 0), new Vector2(24, 28), new Vector2(24, -28));
        foreach (var (name, end) in new[] { ("shareLinkUp", up), ("shareLinkDown", down) })
        {
            // Each link is a flat bar centred between its two dots, then turned about its middle.
            // For the upper one the step is (50, 28): length about 57, centre (-1, 14), angle
            // about 29 degrees. The lower one mirrors it.
            var along = end - left;
            var link = b.Node(name, button, MIDDLE, (left + end) * 0.5f, new(along.Length(), 9));
            link.transform.localRotation = MathUtil.Euler(0f, 0f, MathF.Atan2(along.Y, along.X) * MathUtil.Rad2Deg);
            b.Paint(link, Color32.White, ImageShape.Rect);
        }

        // Drawn after the links, so the 30-wide dots cover the square ends of the 9-thick bars.
        foreach (var (name, at) in new[] { ("shareDotLeft", left), ("shareDotUp", up), ("shareDotDown", down) })
        {
            b.Paint(b.Node(name, button, MIDDLE, at, new(30, 30)), Color32.White, ImageShape.Circle);
        }
    }
}

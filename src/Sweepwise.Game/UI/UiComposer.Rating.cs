using System.Numerics;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Engine.UI;
using Sweepwise.Game.Services;

namespace Sweepwise.Game.UI;

/// <summary>The rating prompt: a dimming layer and a card with the rate and close buttons, on a canvas of their own.</summary>
public static partial class UiComposer
{
    /// <summary>The prompt draws over the game's screens and under the ads.</summary>
    public const int RatingSortingOrder = 10;

    /// <summary>Builds the prompt under <paramref name="parent"/> and hands its objects to <paramref name="rater"/>.</summary>
    public static void BuildRatePrompt(World world, Transform parent, AppRaterManager rater) => world.Batch(() =>
    {
        var b = new Builder(world);
        var canvasObj = world.CreateObject("ratingCanvas", parent);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.referenceResolution = ReferenceResolution;
        canvas.sortingOrder = RatingSortingOrder;

        var overlay = b.Stretch("ratePopupOverlay", canvasObj.transform, -BackdropOverhang);
        b.Paint(overlay, UiPalette.Dim, ImageShape.Rect).raycastTarget = true;
        rater.overlay = overlay;
        overlay.SetActive(false);

        var popup = b.Node("ratePopup", canvasObj.transform, Middle, Vector2.Zero, new(880, 1260));
        b.Paint(popup, UiPalette.Cream, radius: 56, outline: UiPalette.Ink, outlineWidth: 8).raycastTarget = true;

        var stage = b.Node("ratePopupPicture", popup.transform, Top, new(0, -230), new(340, 340));
        b.Paint(stage, UiPalette.SunnyLight, ImageShape.Circle, outline: UiPalette.Ink, outlineWidth: 6);
        RobotVacuum(b, b.Node("ratePopupRobot", stage.transform, Middle, new(0, -10), new(230, 230)).transform, 230, UiPalette.Teal);
        Sparkle(b, stage.transform, new(-130, 110), 44);
        Sparkle(b, stage.transform, new(140, 80), 32);
        Sparkle(b, stage.transform, new(115, -125), 26);

        var title = b.Node("ratePopupTitle", popup.transform, Middle, new(0, 70), new(800, 110));
        b.Label(title, "ENJOYING SWEEPWISE?", 68, UiPalette.Coral, UiPalette.Ink);
        var line = b.Node("ratePopupText", popup.transform, Middle, new(0, -80), new(760, 170));
        b.Label(line, "A quick rating in the store helps other tidy-minded players find the game.", 44, UiPalette.Ink, bold: false);

        var rate = b.Button("ratePopupRateBtn", popup.transform, Bottom, new(0, 300), new(620, 180), UiPalette.Coral, "RATE NOW", 76, Color32.White, out _);
        b.Clickable(rate, rater.openRateURL);
        var close = b.Button("ratePopupCloseBtn", popup.transform, Bottom, new(0, 120), new(480, 130), UiPalette.Muted, "NO, THANKS", 54, Color32.White, out _);
        b.Clickable(close, rater.closeRatePopup);

        rater.ratePopup = popup;
        popup.SetActive(false);
    });

    /// <summary>A round twinkle: a sunny dot with a white glint.</summary>
    private static void Sparkle(Builder b, Transform parent, Vector2 at, float size)
    {
        var dot = b.Node("sparkle", parent, Middle, at, new(size, size));
        b.Paint(dot, UiPalette.Sunny, ImageShape.Circle, outline: UiPalette.Ink, outlineWidth: 3);
        b.Paint(b.Node("glint", dot.transform, Middle, new(-size * 0.15f, size * 0.15f), new(size * 0.35f, size * 0.35f)), Color32.White, ImageShape.Circle);
    }
}

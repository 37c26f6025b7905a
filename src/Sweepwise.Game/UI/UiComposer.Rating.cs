/*
 * Builds the rating prompt on a canvas of its own and hands it, hidden, to the AppRaterManager,
 * which also receives the clicks of both buttons. BuildRatePrompt does all of it within one
 * world.Batch call and uses its own Builder, so it needs no UIManager and none of the game's
 * screens. The dimming layer and the card are siblings under the canvas, the layer first so that
 * the card is drawn over it. Sparkle only decorates the picture on the card.
 */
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
    public const int RATING_SORTING_ORDER = 10;

    /// <summary>Builds the prompt under <paramref name="parent"/> and hands its objects to <paramref name="rater"/>.</summary>
    public static void BuildRatePrompt(World world, Transform parent, AppRaterManager rater) => world.Batch(() =>
    {
        var b = new Builder(world);
        var canvasObj = world.CreateObject("ratingCanvas", parent);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.referenceResolution = REFERENCE_RESOLUTION;
        canvas.sortingOrder = RATING_SORTING_ORDER;

        var overlay = b.Stretch("ratePopupOverlay", canvasObj.transform, -BACKDROP_OVERHANG);
        // Takes the touches beside the card, so they don't reach the screens under the prompt.
        b.Paint(overlay, UiPalette.DIM, ImageShape.Rect).raycastTarget = true;
        rater.overlay = overlay;
        // The card isn't a child of this layer, so the two are hidden separately here, and both
        // must be switched to show or close the prompt.
        overlay.SetActive(false);

        var popup = b.Node("ratePopup", canvasObj.transform, MIDDLE, Vector2.Zero, new(880, 1260));
        b.Paint(popup, UiPalette.CREAM, radius: 56, outline: UiPalette.INK, outlineWidth: 8).raycastTarget = true;

        var stage = b.Node("ratePopupPicture", popup.transform, TOP, new(0, -230), new(340, 340));
        b.Paint(stage, UiPalette.SUNNY_LIGHT, ImageShape.Circle, outline: UiPalette.INK, outlineWidth: 6);
        RobotVacuum(b, b.Node("ratePopupRobot", stage.transform, MIDDLE, new(0, -10), new(230, 230)).transform, 230, UiPalette.TEAL);
        // Offsets are from the centre of the picture's circle, whose radius is 170. This one lies
        // about 170 away, right on the rim, and the other two are at about 161 and 170; resize the
        // circle and they have to move.
        Sparkle(b, stage.transform, new(-130, 110), 44);
        Sparkle(b, stage.transform, new(140, 80), 32);
        Sparkle(b, stage.transform, new(115, -125), 26);

        var title = b.Node("ratePopupTitle", popup.transform, MIDDLE, new(0, 70), new(800, 110));
        b.Label(title, "ENJOYING SWEEPWISE?", 68, UiPalette.CORAL, UiPalette.INK);
        var line = b.Node("ratePopupText", popup.transform, MIDDLE, new(0, -80), new(760, 170));
        b.Label(line, "A quick rating in the store helps other tidy-minded players find the game.", 44, UiPalette.INK, bold: false);

        var rate = b.Button("ratePopupRateBtn", popup.transform, BOTTOM, new(0, 300), new(620, 180), UiPalette.CORAL, "RATE NOW", 76, Color32.White, out _);
        b.Clickable(rate, rater.openRateURL);
        var close = b.Button("ratePopupCloseBtn", popup.transform, BOTTOM, new(0, 120), new(480, 130), UiPalette.MUTED, "NO, THANKS", 54, Color32.White, out _);
        b.Clickable(close, rater.closeRatePopup);

        rater.ratePopup = popup;
        popup.SetActive(false);
    });

    /// <summary>A round twinkle: a sunny dot with a white glint.</summary>
    private static void Sparkle(Builder b, Transform parent, Vector2 at, float size)
    {
        var dot = b.Node("sparkle", parent, MIDDLE, at, new(size, size));
        b.Paint(dot, UiPalette.SUNNY, ImageShape.Circle, outline: UiPalette.INK, outlineWidth: 3);
        // Everything scales with the dot, and the glint stays inside it: for a size of 44 it is
        // 15.4 across and shifted 6.6 left and up, so it reaches about 17 from the centre of a dot
        // with a radius of 22.
        b.Paint(b.Node("glint", dot.transform, MIDDLE, new(-size * 0.15f, size * 0.15f), new(size * 0.35f, size * 0.35f)), Color32.White, ImageShape.Circle);
    }
}

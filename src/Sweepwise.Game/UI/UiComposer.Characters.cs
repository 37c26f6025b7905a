/*
 * Builds the screen for browsing, buying and selecting robots, on a canvas separate from the main
 * one. ComposeCharacterSelection attaches a CharacterCarousel to the screen, gives it a
 * CharacterShowcase, then wires buttons to its methods and stores the texts, badge and dots in its
 * fields. The carousel therefore has to exist before the controls, and its showcase before the
 * view that displays the showcase's texture. Closing goes to the UIManager instead, which also
 * receives the finished, hidden screen. Padlock and Dots build two of the pieces the carousel
 * holds.
 */
using System.Numerics;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Engine.UI;
using Sweepwise.Game.Characters;

namespace Sweepwise.Game.UI;

/// <summary>The character selection screen, shown while the main canvas is hidden.</summary>
public static partial class UiComposer
{
    /// <summary>
    /// Spotlight, robot view, arrows and padlock are all placed relative to this point, so changing
    /// it moves them together.
    /// </summary>
    private static readonly Vector2 SHOWCASE_CENTRE = new(0, 140);

    private static readonly Color32 CAROUSEL_BACKDROP = new(255, 236, 214);

    /// <summary>
    /// The alpha of 150 lets the backdrop's colour through, which softens the circle behind the
    /// robot.
    /// </summary>
    private static readonly Color32 SPOTLIGHT_GLOW = new(255, 214, 140, 150);

    private static void ComposeCharacterSelection(Builder b, UIManager ui, Transform root)
    {
        // A canvas of its own, so that it shows while the main canvas is hidden; the screen is its one child.
        var canvas = b.World.CreateObject("characterSelectionCanvas", root);
        canvas.AddComponent<Canvas>().referenceResolution = REFERENCE_RESOLUTION;
        var screenObj = b.Stretch("characterSelectionUI", canvas.transform);
        var screen = screenObj.transform;
        // The click handlers below are bound to this instance, so it is added before any button is
        // made.
        var carousel = screenObj.AddComponent<CharacterCarousel>();
        carousel.showcase = CharacterShowcase.Create(b.World);

        // The backdrop takes every touch, so nothing reaches the room behind the screen.
        var backdrop = b.Stretch("characterSelectionBackdrop", screen);
        b.Paint(backdrop, CAROUSEL_BACKDROP, ImageShape.Rect).raycastTarget = true;
        b.Paint(b.Node("characterSpotlight", screen, MIDDLE, SHOWCASE_CENTRE + new Vector2(0, 20), new(820, 820)), SPOTLIGHT_GLOW, ImageShape.Circle);
        b.Label(b.Node("characterSelectionTitle", screen, TOP, new(0, -280), new(900, 150)), "ROBOTS", 116, UiPalette.CORAL, UiPalette.INK);

        var coins = b.Node("characterCoins", screen, TOP_LEFT, new(200, -110), new(300, 100));
        b.Paint(coins, UiPalette.CREAM, radius: 50, outline: UiPalette.INK, outlineWidth: 5);
        Coin(b, b.Node("coinIcon", coins.transform, LEFT, new(50, 0), new(84, 84)).transform);
        carousel.characterCoinsText = b.Label(b.Node("characterCoinsText", coins.transform, LEFT, new(110, 0), new(175, 90), pivot: LEFT), "0", 56, UiPalette.INK, align: TextAlignment.Left);

        var close = b.Button("closeCharacterSelectionBtn", screen, TOP_RIGHT, new(-110, -110), new(130, 130), UiPalette.CORAL, "X", 70, Color32.White, out _, ImageShape.Circle);
        b.Clickable(close, ui.CloseCharacterSelectionScene);

        // Built after the spotlight so that the robot is drawn over the glow, and before the
        // arrows and the padlock so that these stay on top of it.
        var view = b.Node("characterShowcaseView", screen, MIDDLE, SHOWCASE_CENTRE, new(900, 900));
        view.AddComponent<RawImage>().texture = carousel.showcase.view;

        var previous = b.Button("characterPrevBtn", screen, MIDDLE, SHOWCASE_CENTRE + new Vector2(-440, 0), new(150, 150), UiPalette.TEAL, "<", 90, Color32.White, out _, ImageShape.Circle);
        b.Clickable(previous, carousel.ShowPrevious);
        var next = b.Button("characterNextBtn", screen, MIDDLE, SHOWCASE_CENTRE + new Vector2(440, 0), new(150, 150), UiPalette.TEAL, ">", 90, Color32.White, out _, ImageShape.Circle);
        b.Clickable(next, carousel.ShowNext);

        carousel.characterLockedBadge = Padlock(b, screen, SHOWCASE_CENTRE + new Vector2(290, 300));

        carousel.characterNameText = b.Label(b.Node("characterNameText", screen, BOTTOM, new(0, 700), new(900, 130)), "", 100, Color32.White, UiPalette.INK);

        var tag = b.Node("characterPriceTag", screen, BOTTOM, new(0, 575), new(340, 96));
        b.Paint(tag, UiPalette.CREAM, radius: 48, outline: UiPalette.INK, outlineWidth: 5);
        var tagCoin = b.Node("characterPriceCoin", tag.transform, LEFT, new(52, 0), new(70, 70));
        Coin(b, tagCoin.transform);
        carousel.characterPriceCoin = tagCoin;
        carousel.characterPriceText = b.Label(b.Stretch("characterPriceText", tag.transform), "", 54, UiPalette.INK);

        // The dots are counted once, now, so the CharacterManager has to be in the world with its
        // catalog filled before this runs. Without a manager the count is 0 and the array is
        // empty.
        carousel.characterDots = Dots(b, screen, new(0, 475), b.World.FindObjectOfType<CharacterManager>()?.catalog.Count ?? 0);

        var refusal = b.Node("characterRefusalText", screen, BOTTOM, new(0, 395), new(900, 80));
        carousel.characterRefusalText = b.Label(refusal, CharacterCarousel.NOT_ENOUGH_COINS, 60, UiPalette.CORAL, UiPalette.INK);
        // The text is already set, so showing the refusal takes no more than activating this
        // object.
        refusal.SetActive(false);

        var buy = b.Button("characterBuyBtn", screen, BOTTOM, new(0, 250), new(640, 190), UiPalette.SUNNY, "BUY", 80, UiPalette.INK, out var buyLabel, labelName: "characterBuyBtnLabel");
        b.Clickable(buy, carousel.BuyShown);
        buy.isDefault = true;
        carousel.characterBuyBtn = buy;
        carousel.characterBuyBtnLabel = buyLabel;

        // Same place and size as the buy button, drawn over it because it is built later, and also
        // marked as default. The two are alternatives, so only one of them should be active at a
        // time.
        var select = b.Button("characterSelectBtn", screen, BOTTOM, new(0, 250), new(640, 190), UiPalette.TEAL, CharacterCarousel.SELECT_CAPTION, 80, Color32.White, out var selectLabel, labelName: "characterSelectBtnLabel");
        b.Clickable(select, carousel.SelectShown);
        select.isDefault = true;
        carousel.characterSelectBtn = select;
        carousel.characterSelectBtnLabel = selectLabel;

        ui.characterSelectionUI = screenObj;
        // Only the screen is hidden; its canvas stays active, so activating this one object is
        // enough to show everything.
        screenObj.SetActive(false);
    }

    /// <summary>A padlock on a round badge: the sign of a robot still to buy.</summary>
    private static SceneObject Padlock(Builder b, Transform parent, Vector2 position)
    {
        var badge = b.Node("characterLockedBadge", parent, MIDDLE, position, new(130, 130));
        b.Paint(badge, UiPalette.SLATE, ImageShape.Circle, outline: Color32.White, outlineWidth: 8);
        // A clear fill with a thick outline leaves just the bow of the lock. The body is painted
        // next and covers the lower end of the bow, so that it seems to go into the lock.
        b.Paint(b.Node("shackle", badge.transform, MIDDLE, new(0, 16), new(50, 62)), Color32.Clear, radius: 25, outline: UiPalette.CREAM, outlineWidth: 11);
        b.Paint(b.Node("lockBody", badge.transform, MIDDLE, new(0, -16), new(70, 54)), UiPalette.SUNNY, radius: 10, outline: UiPalette.INK, outlineWidth: 4);
        b.Paint(b.Node("keyhole", badge.transform, MIDDLE, new(0, -14), new(14, 20)), UiPalette.INK, radius: 7);
        return badge;
    }

    /// <summary>A row of <paramref name="count"/> dots, one per robot, centred on <paramref name="position"/>.</summary>
    private static Image[] Dots(Builder b, Transform parent, Vector2 position, int count)
    {
        const float spacing = 54f;
        // The width is at least one spacing, so a count of 0 still gives a row of 54 instead of
        // one without width.
        var row = b.Node("characterDots", parent, BOTTOM, position, new(Math.Max(count, 1) * spacing, 40));
        var dots = new Image[count];
        for (var i = 0; i < count; i++)
        {
            // Each dot sits in the middle of its own 54-wide slot, which keeps the row symmetric:
            // three dots in a row of 162 stand at 27, 81 and 135 from its left edge.
            var dot = b.Node("characterDot" + i, row.transform, LEFT, new((spacing * 0.5f) + (i * spacing), 0), new(30, 30));
            dots[i] = b.Paint(dot, Color32.White, ImageShape.Circle, outline: UiPalette.INK, outlineWidth: 4);
        }

        return dots;
    }
}

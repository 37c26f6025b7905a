/*
 * Builds the sheet where the player buys the next decoration or a new home, and the popup for when
 * there is no further home. The panel holds two widgets in the same area, one per kind of
 * purchase, each with a button from BuyButton that carries its price in a PriceTag. Panel, widgets
 * and popup all start hidden and are stored in the UIManager, whose methods also handle the
 * clicks. Showing a purchase therefore takes two steps: activating the panel and activating one of
 * its widgets.
 */
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Engine.UI;

namespace Sweepwise.Game.UI;

/// <summary>The decoration panel: a sheet over the bottom of the screen, the house in view above it.</summary>
public static partial class UiComposer
{
    private static void ComposeDecoPanel(Builder b, UIManager ui, Transform canvas)
    {
        var panel = b.Node("mainMenuDecoratePanel", canvas, BOTTOM, new(0, 340), new(980, 600));
        b.Paint(panel, UiPalette.CREAM, radius: 56, outline: UiPalette.INK, outlineWidth: 8).raycastTarget = true;
        b.Label(b.Node("decoratePanelTitle", panel.transform, TOP, new(0, -80), new(760, 100)), "DECORATE", 72, UiPalette.CORAL, UiPalette.INK);
        var close = b.Button("closeDecoPanelBtn", panel.transform, TOP_RIGHT, new(-30, -30), new(110, 110), UiPalette.CORAL, "X", 60, Color32.White, out _, ImageShape.Circle);
        b.Clickable(close, ui.closeDecoPanel);

        var product = b.Stretch("mainMenuDecorateProductWidget", panel.transform);
        b.Label(b.Node("productCaption", product.transform, TOP, new(0, -170), new(800, 60)), "NEXT FOR YOUR HOME", 40, UiPalette.INK, bold: false);
        // The object takes its name from a UIManager constant and no reference is stored here, so
        // code that fills in this empty text has to find it by that name. Renaming it means
        // changing the constant.
        b.Label(b.Node(UIManager.PRODUCT_DESCRIPTION, product.transform, TOP, new(0, -255), new(860, 110)), "", 88, UiPalette.TEAL, UiPalette.INK);
        ui.buyDecoProductBtn = BuyButton(b, "buyDecoProductBtn", product.transform, ui.buyDecoProduct);
        ui.mainMenuDecorateProductWidget = product;
        product.SetActive(false);

        // This widget fills the same area as the product widget, and their captions and buttons
        // overlap, so only one of them should be active at a time.
        var home = b.Stretch("mainMenuBuyNewHomeWidget", panel.transform);
        b.Label(b.Node("newHomeCaption", home.transform, TOP, new(0, -175), new(860, 80)), "YOUR HOME IS COMPLETE!", 54, UiPalette.TEAL, UiPalette.INK);
        b.Label(b.Node("newHomeText", home.transform, TOP, new(0, -255), new(800, 60)), "Ready to move somewhere bigger?", 40, UiPalette.INK, bold: false);
        ui.buyNewHomeBtn = BuyButton(b, "buyNewHomeBtn", home.transform, ui.buyNewHome);
        ui.mainMenuBuyNewHomeWidget = home;
        home.SetActive(false);

        ui.mainMenuDecoratePanel = panel;
        panel.SetActive(false);

        // The popup hangs from the canvas, not from the panel, so it can be shown whether the
        // panel is open or not. Being built later, it is drawn over the panel.
        var popup = b.Node("mainMenuNoMoreHousesPopup", canvas, MIDDLE, new(0, 260), new(880, 560));
        b.Paint(popup, UiPalette.CREAM, radius: 48, outline: UiPalette.INK, outlineWidth: 8).raycastTarget = true;
        b.Label(b.Node("noMoreHousesTitle", popup.transform, TOP, new(0, -110), new(800, 100)), "NO NEW HOMES YET", 66, UiPalette.CORAL, UiPalette.INK);
        b.Label(b.Node("noMoreHousesText", popup.transform, MIDDLE, new(0, 20), new(760, 160)), "Yours is the finest home in town. More homes are coming soon!", 42, UiPalette.INK, bold: false);
        var ok = b.Button("closeNoMoreHousesBtn", popup.transform, BOTTOM, new(0, 110), new(360, 140), UiPalette.TEAL, "OK", 64, Color32.White, out _);
        b.Clickable(ok, ui.hideNoMoreHousesPopup);
        ok.isDefault = true;
        ui.mainMenuNoMoreHousesPopup = popup;
        popup.SetActive(false);
    }

    /// <summary>A buy button with the coin and the price on it, and the hint shown under it while the coins fall short.</summary>
    private static PriceTag BuyButton(Builder b, string name, Transform widget, Action handler)
    {
        var button = b.Button(name, widget, BOTTOM, new(0, 150), new(540, 150), UiPalette.CORAL, "BUY", 64, Color32.White, out var caption);
        button.isDefault = true;
        // Caption, coin and price share the 540-wide button side by side. Measured from its
        // centre, the caption takes -220 to 0, the coin 5 to 75 and the price 100 to 240. Both
        // anchors are set to the middle so that sizeDelta is the caption's real size and not a
        // margin around a stretched rect.
        var captionRect = caption.GetComponent<RectTransform>()!;
        (captionRect.anchorMin, captionRect.anchorMax, captionRect.sizeDelta, captionRect.anchoredPosition) = (new(0.5f), new(0.5f), new(220, 120), new(-110, 0));
        // Has to come after all four values are assigned, so that they take effect together.
        captionRect.Apply();
        Coin(b, b.Node(name + "Coin", button.transform, MIDDLE, new(40, 0), new(70, 70)).transform);
        var price = b.Node(name + "Price", button.transform, MIDDLE, new(170, 0), new(140, 110));
        var tag = button.gameObject.AddComponent<PriceTag>();
        tag.priceText = b.Label(price, "0", 64, Color32.White, UiPalette.INK, TextAlignment.Left);
        tag.face = button.GetComponent<Image>();
        // The same colour the button was created with, so it looks affordable until the tag is
        // updated.
        tag.affordableColor = UiPalette.CORAL;
        tag.unaffordableColor = UiPalette.MUTED;
        var hint = b.Node(name + "Hint", widget, BOTTOM, new(0, 48), new(800, 56));
        b.Label(hint, "NOT ENOUGH COINS YET", 38, UiPalette.CORAL_DARK, bold: true);
        // Hidden at first, in keeping with the affordable colour, and handed to the tag, which
        // holds the reference for showing it.
        hint.SetActive(false);
        tag.shortHint = hint;
        b.Clickable(button, handler);
        return tag;
    }

    /// <summary>A little sofa: its back, seat and two arms.</summary>
    private static void SofaIcon(Builder b, Transform button)
    {
        // The back and the seat come before the arms, which overlap their ends by 7 and 9 and so
        // cover the joints. The whole icon is 134 wide, from -67 to 67 around the button's centre.
        b.Paint(b.Node("sofaBack", button, MIDDLE, new(0, 16), new(96, 48)), UiPalette.CORAL, radius: 16, outline: UiPalette.INK, outlineWidth: 5);
        b.Paint(b.Node("sofaSeat", button, MIDDLE, new(0, -16), new(100, 32)), UiPalette.CORAL_DARK, radius: 10, outline: UiPalette.INK, outlineWidth: 5);
        b.Paint(b.Node("sofaArmLeft", button, MIDDLE, new(-54, -6), new(26, 56)), UiPalette.CORAL, radius: 12, outline: UiPalette.INK, outlineWidth: 5);
        b.Paint(b.Node("sofaArmRight", button, MIDDLE, new(54, -6), new(26, 56)), UiPalette.CORAL, radius: 12, outline: UiPalette.INK, outlineWidth: 5);
        b.Paint(b.Node("sofaLegLeft", button, MIDDLE, new(-40, -40), new(10, 14)), UiPalette.INK, ImageShape.Rect);
        b.Paint(b.Node("sofaLegRight", button, MIDDLE, new(40, -40), new(10, 14)), UiPalette.INK, ImageShape.Rect);
    }
}

using Sweepwise.Engine.Core;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.UI;
using Sweepwise.Game.Levels;
using Sweepwise.Game.Services;

namespace Sweepwise.Game.UI;

/// <summary>
/// The decoration panel: it offers the next decoration of the current house, or a new home once the house is
/// complete, at a fixed price. The house is the room on show from the moment the panel opens until play starts,
/// so the player sees each purchase land. A price the balance cannot cover is shown on a greyed button, and a
/// press on it only answers with a short refusal.
/// </summary>
public partial class UIManager
{
    public const int DECORATION_PRICE = 10;
    public const int NEW_HOME_PRICE = 100;

    /// <summary>The child of the product widget whose label names the decoration on offer.</summary>
    public const string PRODUCT_DESCRIPTION = "ProductDescription";

    public SceneObject? mainMenuDecorateBtn;
    public SceneObject? mainMenuDecoratePanel;
    public SceneObject? mainMenuDecorateProductWidget;
    public SceneObject? mainMenuBuyNewHomeWidget;
    public SceneObject? mainMenuNoMoreHousesPopup;

    /// <summary>The two buy buttons, painted by whether the balance covers their price.</summary>
    public PriceTag? buyDecoProductBtn;
    public PriceTag? buyNewHomeBtn;

    private static LevelsManager? Levels => LevelsManager.instance is { IsDestroyed: false } levels ? levels : null;

    /// <summary>Brings the player home and shows the one offer there is: the next decoration, or a new home.</summary>
    public void openDecoPanel()
    {
        if (Levels is not { } levels)
        {
            Log.Error("No level manager: the decoration panel has nothing to offer.");
            return;
        }

        if (!levels.isShowingPlayerHouse)
        {
            levels.loadPlayerHouse();
        }

        if (levels.canUnlockNewDecorationInCurrentHouse())
        {
            SetText(mainMenuDecorateProductWidget?.transform.Find(PRODUCT_DESCRIPTION)?.gameObject.GetComponent<Text>(), levels.getNameOfNewDeco());
            buyDecoProductBtn?.Show(DECORATION_PRICE, Wallet?.Coins ?? 0);
            Show(mainMenuDecorateProductWidget);
        }
        else
        {
            // In the last house a press only says that no new home exists yet; the coins do not come into it.
            buyNewHomeBtn?.Show(NEW_HOME_PRICE, levels.thereAreRemainingHouses() ? Wallet?.Coins ?? 0 : NEW_HOME_PRICE);
            Show(mainMenuBuyNewHomeWidget);
        }

        Show(blackOverlay);
        Show(mainMenuDecoratePanel);
    }

    public void closeDecoPanel()
    {
        Hide(blackOverlay);
        Hide(mainMenuDecoratePanel);
        Hide(mainMenuDecorateProductWidget);
        Hide(mainMenuBuyNewHomeWidget);
        Hide(mainMenuNoMoreHousesPopup);
    }

    /// <summary>Unlocks the next decoration for <see cref="DECORATION_PRICE"/> coins, shows it in the house and closes the panel.</summary>
    public void buyDecoProduct()
    {
        if (Levels is not { } levels || Wallet is not { } wallet || !levels.canUnlockNewDecorationInCurrentHouse())
        {
            return;
        }

        if (wallet.Coins < DECORATION_PRICE)
        {
            PlayRefusal();
            return;
        }

        if (!levels.isShowingPlayerHouse)
        {
            levels.loadPlayerHouse();
        }

        levels.enableNewDecorationInCurrentHouse();
        wallet.RemoveCoins(DECORATION_PRICE);
        CompletePurchase();
    }

    /// <summary>
    /// Moves into the next house for <see cref="NEW_HOME_PRICE"/> coins; when there is none, the no-more-houses
    /// popup shows instead, nothing is charged and the panel stays open.
    /// </summary>
    public void buyNewHome()
    {
        if (Levels is not { } levels || Wallet is not { } wallet)
        {
            return;
        }

        if (!levels.thereAreRemainingHouses())
        {
            Show(mainMenuNoMoreHousesPopup);
            return;
        }

        if (wallet.Coins < NEW_HOME_PRICE)
        {
            PlayRefusal();
            return;
        }

        levels.unlockNewHouse();
        wallet.RemoveCoins(NEW_HOME_PRICE);
        CompletePurchase();
    }

    public void hideNoMoreHousesPopup() => Hide(mainMenuNoMoreHousesPopup);

    // The coin counter is on show behind the panel: it shows the new balance at once.
    private void CompletePurchase()
    {
        closeDecoPanel();
        updateCoinsText();
        if (SoundManager.Instance is { IsDestroyed: false, unlock: { } unlock } sound)
        {
            sound.PlaySound(unlock, false, true, 1f);
        }
    }

    private static void PlayRefusal()
    {
        if (SoundManager.Instance is { IsDestroyed: false, refuse: { } refuse } sound)
        {
            sound.PlaySound(refuse, false, true, 1f);
        }
    }
}

using System.Globalization;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.UI;
using Sweepwise.Game.Services;

namespace Sweepwise.Game.Characters;

/// <summary>
/// The character selection screen: one robot on show at a time, turning on the showcase's pedestal, with its
/// name and price; the arrows step through the robots (wrapping round), buy takes the price from the wallet,
/// select makes an owned robot the one to play. Opening the screen shows the robot now selected.
/// </summary>
public class CharacterCarousel : Component
{
    public const string NOT_ENOUGH_COINS = "NOT ENOUGH COINS";
    public const string OWNED_CAPTION = "OWNED";
    public const string SELECT_CAPTION = "SELECT";
    public const string SELECTED_CAPTION = "SELECTED";

    /// <summary>How long the refusal of a purchase stays up.</summary>
    public const float REFUSAL_DURATION = 1.6f;

    public CharacterShowcase? showcase;
    public Text? characterNameText;
    public Text? characterPriceText;
    public SceneObject? characterPriceCoin;
    public SceneObject? characterLockedBadge;
    public Button? characterBuyBtn;
    public Text? characterBuyBtnLabel;
    public Button? characterSelectBtn;
    public Text? characterSelectBtnLabel;
    public Text? characterRefusalText;
    public Text? characterCoinsText;

    /// <summary>One dot per robot; the dot of the robot on show is drawn in the "on" colour.</summary>
    public Image[] characterDots = [];
    public Engine.Mathematics.Color32 dotOnColor = new(255, 111, 97);
    public Engine.Mathematics.Color32 dotOffColor = new(255, 255, 255);

    /// <summary>The index of the robot on show.</summary>
    public int shownIndex { get; private set; }

    private static CharacterManager? Manager => CharacterManager.Instance is { IsDestroyed: false } manager ? manager : null;

    private int Count => Manager?.catalog.Count ?? 0;

    public override void OnEnable()
    {
        CoinManager.CoinsUpdated += ShowBalance;
        showcase?.gameObject.SetActive(true);
        HideRefusal();
        ShowCharacter(CharacterManager.CurrentCharacterIndex);
    }

    public override void OnDisable()
    {
        CoinManager.CoinsUpdated -= ShowBalance;
        CancelInvoke(nameof(HideRefusal));
        if (showcase is { IsDestroyed: false })
        {
            showcase.gameObject.SetActive(false);
        }
    }

    public void ShowNext() => ShowCharacter(Count == 0 ? 0 : (shownIndex + 1) % Count);

    public void ShowPrevious() => ShowCharacter(Count == 0 ? 0 : (shownIndex + Count - 1) % Count);

    /// <summary>Puts robot <paramref name="index"/> on show with its name, price and the buttons that fit it.</summary>
    public void ShowCharacter(int index)
    {
        shownIndex = Count == 0 ? 0 : Math.Clamp(index, 0, Count - 1);
        showcase?.Show(shownIndex);
        HideRefusal();
        Refresh();
    }

    /// <summary>The buy button: buys the robot on show, or says briefly why not.</summary>
    public void BuyShown()
    {
        if (Manager is not { } manager)
        {
            return;
        }

        switch (manager.Buy(shownIndex))
        {
            case CharacterPurchase.NotEnoughCoins:
                ShowRefusal(NOT_ENOUGH_COINS);
                break;
            case CharacterPurchase.Bought:
                Refresh();
                break;
        }
    }

    /// <summary>The select button: makes the robot on show the one to play, if it is owned.</summary>
    public void SelectShown()
    {
        if (Manager?.Select(shownIndex) == true)
        {
            Refresh();
        }
    }

    /// <summary>Name, price or ownership, buttons, dots and balance for the robot on show.</summary>
    public void Refresh()
    {
        ShowBalance(CoinManager.Instance is { IsDestroyed: false } wallet ? wallet.Coins : 0);
        if (Manager is not { } manager || Count == 0)
        {
            return;
        }

        var entry = manager.catalog[shownIndex];
        var owned = manager.IsOwned(shownIndex);
        var selected = owned && shownIndex == CharacterManager.CurrentCharacterIndex;
        SetText(characterNameText, entry.Name.ToUpperInvariant());
        SetText(characterPriceText, owned ? OWNED_CAPTION : Number(entry.Price));
        characterPriceCoin?.SetActive(!owned);
        characterLockedBadge?.SetActive(!owned);

        characterBuyBtn?.gameObject.SetActive(!owned);
        SetText(characterBuyBtnLabel, "BUY " + Number(entry.Price));
        characterSelectBtn?.gameObject.SetActive(owned);
        if (characterSelectBtn is not null)
        {
            characterSelectBtn.interactable = !selected;
        }

        SetText(characterSelectBtnLabel, selected ? SELECTED_CAPTION : SELECT_CAPTION);
        for (var i = 0; i < characterDots.Length; i++)
        {
            characterDots[i].color = i == shownIndex ? dotOnColor : dotOffColor;
        }
    }

    public void HideRefusal() => characterRefusalText?.gameObject.SetActive(false);

    private void ShowRefusal(string text)
    {
        SetText(characterRefusalText, text);
        characterRefusalText?.gameObject.SetActive(true);
        CancelInvoke(nameof(HideRefusal));
        Invoke(nameof(HideRefusal), REFUSAL_DURATION);
    }

    private void ShowBalance(int coins) => SetText(characterCoinsText, Number(coins));

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void SetText(Text? label, string text)
    {
        if (label is not null)
        {
            label.text = text;
        }
    }
}

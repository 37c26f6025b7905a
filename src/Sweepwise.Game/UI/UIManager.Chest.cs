using System.Collections;
using System.Numerics;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Storage;
using Sweepwise.Engine.Tweening;
using Sweepwise.Engine.UI;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Services;

namespace Sweepwise.Game.UI;

/// <summary>The chest screen after a loop's last level, its payout into the wallet and the counters that show it.</summary>
public partial class UIManager
{
    /// <summary>The collect button's tag; any other tag is the double button's.</summary>
    public const string SINGLE_COINS_TAG = "single";

    public const string DOUBLE_COINS_TAG = "double";

    /// <summary>At most this many coins fly for one payout, whatever the chest holds.</summary>
    public const int MAX_FLYING_COINS = 10;

    public const float FLYING_COIN_INTERVAL = 0.2f;
    public const float FLYING_COIN_DURATION = 0.5f;

    /// <summary>Flying coins start up to this many pixels around the chest, either way on both axes.</summary>
    public const int FLYING_COIN_SPREAD = 75;

    /// <summary>Flying coins land this many pixels to the left of the counter's position.</summary>
    public const float FLYING_COIN_TARGET_OFFSET_X = -100f;

    public const float COUNT_UP_DURATION = 0.5f;
    public const float COUNT_DOWN_DURATION = 1.0f;
    public const float COUNT_DOWN_FINAL_DELAY = 0.75f;

    // What the rewarded video of the double button pays once more: the chest's coins as collected. The store
    // already holds an empty chest then, so a game closed on the chest screen cannot pay the same chest twice.
    private int _chestCoinsOnOffer;

    private static CoinManager? Wallet => CoinManager.Instance is { IsDestroyed: false } wallet ? wallet : null;

    /// <summary>The wallet's balance on the coin counter, a bare number.</summary>
    public void updateCoinsText()
    {
        if (Wallet is { } wallet)
        {
            SetText(coinText, Number(wallet.Coins));
        }
    }

    /// <summary>The chest button of a loop's last level: the level-won screen gives way to the chest screen.</summary>
    public void setChestRewardScreen()
    {
        SetText(chestRewardCoinsText, "x" + Number(PlayerPrefs.GetInt(Constants.PP_CURRENT_CHEST_COINS, 0)));
        updateCoinsText();
        hideGameOverUI();
        Show(chestScreenChest);
        Show(gameOverOverlay);
        Show(coinsContainer);
        Show(chestScreenRibbon);
        Show(gameWinGetCoinsButton);
        closeChestScreenLid();
    }

    /// <summary>
    /// The collect button (<see cref="SINGLE_COINS_TAG"/>) pays the chest into the wallet and lets the counters
    /// show it; any other tag is the double button, which asks for the rewarded video.
    /// </summary>
    public void getChestCoins(string buttonTag)
    {
        if (buttonTag != SINGLE_COINS_TAG)
        {
            // The video's reward calls rewardDoubleCoins; the way home is offered at once, paid or not.
            RewardedVideos.Show(AdsManager.RV_DOUBLE_COINS_GAME);
            Hide(gameWinGetDoubleCoins);
            Show(gameWinHomeButton);
            return;
        }

        if (Wallet is not { } wallet)
        {
            Log.Error("No coin wallet: the chest keeps its coins.");
            return;
        }

        var coins = PlayerPrefs.GetInt(Constants.PP_CURRENT_CHEST_COINS, 0);
        if (coins < 0)
        {
            // No play empties a chest below nothing; paying it would take coins out of the wallet.
            Log.Error($"Stored \"{Constants.PP_CURRENT_CHEST_COINS}\" is {coins}; the chest pays nothing.");
            coins = 0;
        }

        var before = wallet.Coins;

        // Paid before any animation starts: the counters and coins only show the payment.
        wallet.AddCoins(coins);
        PlayerPrefs.SetInt(Constants.PP_CURRENT_CHEST_COINS, 0);
        _chestCoinsOnOffer = coins;

        SetText(gameWinGetDoubleCoinsText, "GET " + Number(coins) + " COINS MORE!");
        if (chestRewardCoinsText is not null)
        {
            // Back to the full count afterwards: those are the coins the video can double.
            StartCoroutine(removeCoinsFromCounter(coins, 0, coins, chestRewardCoinsText));
        }

        openChestScreenLid();
        StartCoroutine(animateCoinsChestToCounter(Math.Min(coins, MAX_FLYING_COINS), chestScreenChest, coinsContainer, SINGLE_COINS_TAG));
        Hide(gameWinGetCoinsButton);
        if (coinText is not null)
        {
            StartCoroutine(countWalletUp(before, wallet.Coins, coinText));
        }
    }

    /// <summary>The rewarded video of the double button has paid: the collected chest is paid once more.</summary>
    public void rewardDoubleCoins()
    {
        if (Wallet is not { } wallet)
        {
            Log.Error("No coin wallet: the doubled coins cannot be paid.");
            return;
        }

        var amount = _chestCoinsOnOffer;
        var before = wallet.Coins;
        _chestCoinsOnOffer = 0;
        PlayerPrefs.SetInt(Constants.PP_CURRENT_CHEST_COINS, 0);
        wallet.AddCoins(amount);
        if (chestRewardCoinsText is not null)
        {
            StartCoroutine(removeCoinsFromCounter(amount, 0, 0, chestRewardCoinsText));
        }

        StartCoroutine(animateCoinsChestToCounter(Math.Min(amount, MAX_FLYING_COINS), chestScreenChest, coinsContainer, DOUBLE_COINS_TAG));
        if (coinText is not null)
        {
            StartCoroutine(countWalletUp(before, wallet.Coins, coinText));
        }
    }

    /// <summary>
    /// Counts the label up from <paramref name="previousValue"/> to <paramref name="currentValue"/>, "x" and the
    /// number, one tick per value, in about half a second whatever the length of the count.
    /// </summary>
    public IEnumerator addExtraCoinsToCounter(int previousValue, int currentValue, Text label)
    {
        for (var value = previousValue; value <= currentValue; value++)
        {
            label.text = "x" + Number(value);
            PlayTick();
            if (value == currentValue)
            {
                yield break;
            }

            yield return new WaitForSeconds(COUNT_UP_DURATION / (currentValue - previousValue));
        }
    }

    /// <summary>The wallet label counts up like the chest's, "x" and all, then reads the bare balance again.</summary>
    private IEnumerator countWalletUp(int previousValue, int currentValue, Text label)
    {
        var count = addExtraCoinsToCounter(previousValue, currentValue, label);
        while (count.MoveNext())
        {
            yield return count.Current;
        }

        updateCoinsText();
    }

    /// <summary>
    /// Counts the label down from <paramref name="previousValue"/> to <paramref name="newValue"/> in about a
    /// second, one tick per value, then shows <paramref name="finalValue"/> 0.75 seconds later.
    /// </summary>
    public IEnumerator removeCoinsFromCounter(int previousValue, int newValue, int finalValue, Text label)
    {
        if (previousValue == newValue)
        {
            label.text = "x" + Number(previousValue);
            PlayTick();
            yield break;
        }

        for (var value = previousValue; value >= newValue; value--)
        {
            label.text = "x" + Number(value);
            PlayTick();
            yield return new WaitForSeconds(COUNT_DOWN_DURATION / (previousValue - newValue));
        }

        yield return new WaitForSeconds(COUNT_DOWN_FINAL_DELAY);
        label.text = "x" + Number(finalValue);
    }

    /// <summary>
    /// Flies <paramref name="quantity"/> coins from around <paramref name="origin"/> to just left of
    /// <paramref name="destination"/>, one every 0.2 seconds, the origin swelling once per coin. After the
    /// collect button's coins the way on is offered.
    /// </summary>
    public IEnumerator animateCoinsChestToCounter(int quantity, SceneObject? origin, SceneObject? destination, string buttonTag)
    {
        // World positions of UI objects are screen pixels, so the spread and the offset are pixels too.
        var from = origin?.transform.position ?? Vector3.Zero;
        var to = (destination?.transform.position ?? Vector3.Zero) + new Vector3(FLYING_COIN_TARGET_OFFSET_X, 0f, 0f);
        for (var n = 0; n < quantity; n++)
        {
            var rx = Random.Shared.Next(-FLYING_COIN_SPREAD, FLYING_COIN_SPREAD);
            var ry = Random.Shared.Next(-FLYING_COIN_SPREAD, FLYING_COIN_SPREAD);
            if (coinForAnimationPrefab is not null && gameOverCanvas is not null)
            {
                var coin = Instantiate(coinForAnimationPrefab, gameOverCanvas.transform);
                coin.transform.position = from + new Vector3(rx, ry, 0f);
                tuckUnderTitle(coin);

                // The coin's own tween ends it, even when this routine is stopped first.
                World.Tweens.Move(coin, to, FLYING_COIN_DURATION).SetEase(Ease.InBack).OnComplete(() => Destroy(coin));
            }

            if (origin is not null)
            {
                var swellTime = FLYING_COIN_INTERVAL * 0.5f;
                World.Tweens.Scale(origin, new Vector3(1.1f, 1.1f, 0f), swellTime).OnComplete(() => World.Tweens.Scale(origin, Vector3.One, swellTime));
            }

            yield return new WaitForSeconds(FLYING_COIN_INTERVAL);
        }

        if (buttonTag == SINGLE_COINS_TAG)
        {
            // A loaded video offers the chest once more; the way home follows two seconds later.
            if (RewardedVideos.IsLoaded && gameWinHomeButton is not null)
            {
                Show(gameWinGetDoubleCoins);
                StartCoroutine(delayButtonAppeareance(gameWinHomeButton));
            }
            else
            {
                Show(gameWinHomeButton);
            }
        }
    }

    private static void PlayTick()
    {
        if (SoundManager.Instance is { tick: { } tick } sound)
        {
            sound.PlaySound(tick, false, true, 1f);
        }
    }
}

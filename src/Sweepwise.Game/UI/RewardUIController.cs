using System.Collections;
using System.Numerics;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Engine.Rendering;
using Sweepwise.Engine.UI;
using Sweepwise.Game.Services;
using static Sweepwise.Game.UI.UIManager;

namespace Sweepwise.Game.UI;

/// <summary>
/// The gift screen's show: the wrapped box shakes and bursts, the amount counts up with ticks, a celebration
/// follows, and then the return button (and, while a rewarded video is ready, the offer to double the gift).
/// Its routines run on the screen's own object, so hiding the screen ends them.
/// </summary>
public class RewardUIController : Component
{
    public const float SHAKE_DURATION = 2.0f;
    public const float SHAKE_STEP = 0.07f;
    public const float SHAKE_MAX_ANGLE = 10f;
    public const float SHAKE_MIN_SCALE = 0.9f;
    public const float SHAKE_MAX_SCALE = 1.3f;

    /// <summary>The burst stops at 0.15 s of a 0.2 s growth, three quarters of the way to <see cref="BURST_SCALE"/>.</summary>
    public const float BURST_DURATION = 0.15f;
    public const float BURST_GROWTH = 0.2f;
    public const float BURST_SCALE = 20f;

    public const float COUNT_STEP = 0.03f;
    public const float AFTER_COUNT_PAUSE = 0.2f;
    public const float SHOW_END_WAIT = 3f;
    public const float HOME_BUTTON_DELAY = 2f;

    public const string REWARD_TRIGGER = "Reward";

    public SceneObject? animatedGiftBox;
    public SceneObject? congratsText;

    /// <summary>The revealed reward; its animation controller takes <see cref="REWARD_TRIGGER"/>.</summary>
    public SceneObject? reward;
    public Text? rewardText;
    public SceneObject? doubleCoinsButton;
    public SceneObject? returnToMainMenuButton;
    public ParticleEffect? starsPS;
    public ParticleEffect? rotateLightPS;
    public Text? doubleCoinsButtonText;

    /// <summary>True while the show runs: the screen cannot close and a new gift does not restart it.</summary>
    public bool isRewarding;

    private int _rewardvalue;

    private static CoinManager? Wallet => CoinManager.Instance is { IsDestroyed: false } wallet ? wallet : null;

    /// <summary>Starts the show for <paramref name="rewardValue"/> coins; during a show only the amount a double would pay changes.</summary>
    public void Reward(int rewardValue)
    {
        _rewardvalue = rewardValue;
        SetText(doubleCoinsButtonText, "GET " + Number(rewardValue) + " COINS MORE!");
        if (!isRewarding)
        {
            StartCoroutine(CRPlayRewardAnim(rewardValue));
        }
    }

    /// <summary>The double offer: the video is shown and the gift is paid once more at the press.</summary>
    public void getDoubleCoins()
    {
        // The coins are granted at the press; the video's reward for this kind pays nothing more.
        RewardedVideos.Show(AdsManager.RV_DOUBLE_COINS_REWARD);
        StartCoroutine(addExtraCoinsToCounter());
        Wallet?.AddCoins(_rewardvalue);
        Hide(doubleCoinsButton);
        Show(returnToMainMenuButton);
    }

    /// <summary>Closes the screen unless the show still runs; the coin counter then shows the new balance.</summary>
    public void Close()
    {
        if (isRewarding)
        {
            return;
        }

        StopEffect(starsPS);
        StopEffect(rotateLightPS);
        Hide(doubleCoinsButton);
        Hide(returnToMainMenuButton);
        if (UIManager.instance is { IsDestroyed: false } ui)
        {
            ui.updateCoinsText();
        }

        gameObject.SetActive(false);
    }

    // The show's routines end with the screen; so does the show.
    public override void OnDisable() => isRewarding = false;

    /// <summary>
    /// The show. The gift is credited as the show begins, not after the count: the timer has already started
    /// again when the gift was grabbed, so a game closed during the show must not lose the coins.
    /// </summary>
    public IEnumerator CRPlayRewardAnim(int rewardValue)
    {
        isRewarding = true;
        Hide(congratsText);
        Hide(reward);
        Show(animatedGiftBox);
        Wallet?.AddCoins(rewardValue);

        var box = animatedGiftBox?.transform;
        var start = World.Clock.TimeExact;
        while (World.Clock.TimeExact - start < SHAKE_DURATION)
        {
            if (box is not null)
            {
                box.localRotation = MathUtil.Euler(0f, 0f, Between(-SHAKE_MAX_ANGLE, SHAKE_MAX_ANGLE));
                box.localScale = new Vector3(Between(SHAKE_MIN_SCALE, SHAKE_MAX_SCALE), Between(SHAKE_MIN_SCALE, SHAKE_MAX_SCALE), Between(SHAKE_MIN_SCALE, SHAKE_MAX_SCALE));
            }

            yield return new WaitForSeconds(SHAKE_STEP);
        }

        start = World.Clock.TimeExact;
        var from = box?.localScale ?? Vector3.One;
        while (World.Clock.TimeExact - start < BURST_DURATION)
        {
            var t = Math.Clamp((float)((World.Clock.TimeExact - start) / BURST_GROWTH), 0f, 1f);
            if (box is not null)
            {
                box.localScale = from + ((new Vector3(BURST_SCALE) - from) * t);
            }

            yield return null;
        }

        Hide(animatedGiftBox);
        Show(reward);
        for (var i = 1; i <= rewardValue; i++)
        {
            SetText(rewardText, Number(i));
            PlaySound(SoundManager.Instance?.tick);
            yield return new WaitForSeconds(COUNT_STEP);
        }

        yield return new WaitForSeconds(AFTER_COUNT_PAUSE);

        PlaySound(SoundManager.Instance?.rewarded);
        PlayEffect(starsPS);
        PlayEffect(rotateLightPS);
        Show(congratsText);
        if (RewardedVideos.IsLoaded)
        {
            Show(doubleCoinsButton);
            StartCoroutine(enableHomeButton());
        }
        else
        {
            Show(returnToMainMenuButton);
        }

        reward?.GetComponent<Animator>()?.SetTrigger(REWARD_TRIGGER);
        yield return new WaitForSeconds(SHOW_END_WAIT);
        isRewarding = false;
    }

    /// <summary>With the double offer up, the way back appears a little later.</summary>
    public IEnumerator enableHomeButton()
    {
        yield return new WaitForSeconds(HOME_BUTTON_DELAY);
        Show(returnToMainMenuButton);
    }

    /// <summary>The amount on show counts from the single gift up to the doubled one.</summary>
    public IEnumerator addExtraCoinsToCounter()
    {
        for (var i = _rewardvalue; i <= 2 * _rewardvalue; i++)
        {
            SetText(rewardText, Number(i));
            PlaySound(SoundManager.Instance?.tick);
            yield return new WaitForSeconds(COUNT_STEP);
        }
    }

    private static float Between(float low, float high) => low + (Random.Shared.NextSingle() * (high - low));

    private static void PlaySound(Sound? sound)
    {
        if (SoundManager.Instance is { IsDestroyed: false } manager && sound is not null)
        {
            manager.StartCoroutine(manager.CRPlaySound(sound, false, true, 1f));
        }
    }

    private static void PlayEffect(ParticleEffect? effect)
    {
        if (effect is not null)
        {
            effect.gameObject.SetActive(true);
            effect.Play();
        }
    }

    private static void StopEffect(ParticleEffect? effect)
    {
        if (effect is not null)
        {
            effect.Stop();
            effect.gameObject.SetActive(false);
        }
    }
}

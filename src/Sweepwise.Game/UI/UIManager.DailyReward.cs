using System.Globalization;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Rendering;
using Sweepwise.Engine.UI;
using Sweepwise.Game.Services;

namespace Sweepwise.Game.UI;

/// <summary>The daily-gift button on the main menu, its per-frame caption and looks, and the opening and closing of the gift screen.</summary>
public partial class UIManager
{
    public const string GRAB_REWARD_CAPTION = "GRAB YOUR REWARD!";

    /// <summary>Gifts are whole multiples of this many coins.</summary>
    public const int GIFT_ROUNDING = 5;

    public Text? dailyRewardBtnText;

    /// <summary>Fetched from <see cref="dailyRewardBtn"/> when the interface starts.</summary>
    public Animator? dailyRewardAnimator;

    /// <summary>The gift screen; carries the <see cref="RewardUIController"/>.</summary>
    public SceneObject? rewardUI;

    private static DailyRewardController? Gifts => DailyRewardController.Instance is { IsDestroyed: false } gifts ? gifts : null;

    public override void Start() => dailyRewardAnimator = dailyRewardBtn?.GetComponent<Animator>();

    public void ShowDailyRewardBtn()
    {
        if (Gifts is { disable: false })
        {
            Show(dailyRewardBtn);
        }
    }

    /// <summary>The gift button: a due gift is drawn, rounded down to a multiple of 5, shown, and the wait starts again.</summary>
    public void GrabDailyReward()
    {
        if (Gifts is not { } gifts || !gifts.CanRewardNow())
        {
            return;
        }

        var amount = gifts.GetRandomReward() / GIFT_ROUNDING * GIFT_ROUNDING;
        ShowRewardUI(amount);
        gifts.ResetNextRewardTime();
    }

    public void ShowRewardUI(int reward)
    {
        Show(rewardUI);
        rewardUI?.GetComponent<RewardUIController>()?.Reward(reward);
    }

    /// <summary>The gift screen's return button; the screen refuses while its show runs.</summary>
    public void HideRewardUI() => rewardUI?.GetComponent<RewardUIController>()?.Close();

    /// <summary>
    /// Every frame while the gift button is on show: "GRAB YOUR REWARD!" and the due look, or the time left
    /// (hours of the day, minutes, seconds) and the waiting look.
    /// </summary>
    private void refreshDailyRewardBtn()
    {
        if (Gifts is not { disable: false } gifts || dailyRewardBtn is not { activeInHierarchy: true })
        {
            return;
        }

        if (gifts.CanRewardNow())
        {
            SetText(dailyRewardBtnText, GRAB_REWARD_CAPTION);
            dailyRewardAnimator?.SetTrigger(DailyRewardButtonLook.ACTIVATE_TRIGGER);
        }
        else
        {
            var left = gifts.TimeUntilReward;
            SetText(dailyRewardBtnText, string.Format(CultureInfo.InvariantCulture, "REWARD IN {0:00}:{1:00}:{2:00}", left.Hours, left.Minutes, left.Seconds));
            dailyRewardAnimator?.SetTrigger(DailyRewardButtonLook.DEACTIVATE_TRIGGER);
        }
    }
}

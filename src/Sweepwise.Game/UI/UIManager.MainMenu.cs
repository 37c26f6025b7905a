using Sweepwise.Engine.Core;

namespace Sweepwise.Game.UI;

/// <summary>The main menu's own buttons: the character screen, the data reset and the handlers that have nothing to do.</summary>
public partial class UIManager
{
    /// <summary>A canvas of its own, shown in place of <see cref="mainCanvas"/>.</summary>
    public SceneObject? characterSelectionUI;
    public SceneObject? mainMenuCharactersBtn;

    /// <summary>Asks before <see cref="resetGameData"/> erases everything.</summary>
    public SceneObject? resetDataConfirmPopup;

    public void ShowCharacterSelectionScene()
    {
        Hide(mainCanvas);
        Show(characterSelectionUI);
    }

    public void CloseCharacterSelectionScene()
    {
        Hide(characterSelectionUI);
        Show(mainCanvas);
    }

    public void showResetDataConfirmation() => Show(resetDataConfirmPopup);

    public void hideResetDataConfirmation() => Hide(resetDataConfirmPopup);

    public void confirmResetGameData()
    {
        Hide(resetDataConfirmPopup);
        resetGameData();
    }

    // The desktop game has no leaderboards, achievements or coins-for-videos: these handlers do nothing.
    public void ShowLeaderboardUI()
    {
    }

    public void ShowAchievementsUI()
    {
    }

    public void WatchRewardedAd()
    {
    }

    public void OnCompleteRewardedAdToEarnCoins()
    {
    }

    public void ShowWatchForCoinsBtn()
    {
    }
}

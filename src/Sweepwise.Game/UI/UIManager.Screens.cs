using Sweepwise.Engine.Core;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Storage;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;
using Sweepwise.Game.Services;

namespace Sweepwise.Game.UI;

/// <summary>The screen flow that follows the game state, the main menu, the end screens and their buttons.</summary>
public partial class UIManager
{
    /// <summary>The highest level the play button starts; beyond it a popup announces more levels.</summary>
    public const int LAST_PLAYABLE_LEVEL = 25;

    /// <summary>How long the HUD stays up after a level ends, before the end screen replaces it.</summary>
    public const float END_SCREEN_DELAY = 2f;

    public const float REPLAY_BUTTON_DELAY = 2.0f;

    // Banners and interstitials are optional: without an ads manager the screens simply show none.
    private static AdsManager? Ads => AdsManager.instance is { IsDestroyed: false } ads ? ads : null;

    public override void Awake() => instance = this;

    public override void OnEnable() => GameManager.GameStateChanged += GameManager_GameStateChanged;

    public override void OnDisable() => GameManager.GameStateChanged -= GameManager_GameStateChanged;

    public override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }

        releasePausedClock();
    }

    /// <summary>Deals with the screen of the state being left, then with the screen of the state entered.</summary>
    public void GameManager_GameStateChanged(GameState newState, GameState oldState)
    {
        switch (oldState)
        {
            case GameState.GameOver:
                hideGameOverUI();
                break;
            case GameState.GamePlay:
                leavePlayForPause();
                if (newState == GameState.MainMenu)
                {
                    // A level left for the menu takes its HUD and its customer along at once.
                    hideGameUI();
                    hideCharacterUI();
                }
                else
                {
                    Invoke(nameof(hideGameUI), END_SCREEN_DELAY);
                }

                break;
            case GameState.MainMenu:
                HideMainMenuUI();
                break;
        }

        switch (newState)
        {
            case GameState.GameOver:
                if (LevelsManager.instance?.hasCompletedLevel() == true)
                {
                    Invoke(nameof(ShowGameWinUI), END_SCREEN_DELAY);
                }
                else if (LevelsManager.instance?.hasLostLevel() == true)
                {
                    Invoke(nameof(showGameLostUI), END_SCREEN_DELAY);
                }

                break;
            case GameState.GamePlay:
                // Screen changes still pending from an earlier level would land on top of this one.
                CancelInvoke(nameof(hideGameUI));
                CancelInvoke(nameof(ShowGameWinUI));
                CancelInvoke(nameof(showGameLostUI));
                ShowGameUI();
                break;
            case GameState.MainMenu:
                if (oldState is GameState.GamePlay or GameState.GameOver)
                {
                    showMenuRoomAfterLevel();
                }

                ShowMainMenuUI();
                AppRaterManager.instance?.requestAppRaterPopup();
                break;
        }
    }

    public void ShowMainMenuUI()
    {
        SetText(mainMenuPlayBtnLabel, "LEVEL " + Number(LevelsManager.instance?.levelIndex ?? 1));
        updateCoinsText();
        Show(playBtn);
        Show(menuButtons);
        Show(coinsContainer);
        Show(dailyRewardBtn);
        Hide(settingsUI);
        Hide(shareBtn);
        if (GameManager.GameCount == 0)
        {
            ShowDailyRewardBtn();
        }
    }

    public void HideMainMenuUI()
    {
        Hide(playBtn);
        Hide(menuButtons);
        Hide(dailyRewardBtn);
        Hide(watchRewardedAdBtn);
        Hide(coinsContainer);
    }

    /// <summary>Shows the HUD for the level just loaded; the moves icon starts green whatever the count.</summary>
    public void ShowGameUI()
    {
        Ads?.showBanner();
        if (progressBarSlider is not null)
        {
            progressBarSlider.value = 0f;
        }

        var levels = LevelsManager.instance;
        levelGoalsCount = levels?.totalLevelGoals ?? 0;
        SetText(levelText, "LEVEL " + Number(levels?.levelIndex ?? 1));
        SetText(gameHUDRemainingMoves, Number(levels?.remainingMoves ?? 0));
        Show(levelText);
        Show(gameHUDMovesContainer);
        Show(gameHUDProgressBarContainer);
        Show(pauseBtn);
        showHintBtnOnceTheCustomerHasSpoken();
        if (gameHUDChest is not null)
        {
            gameHUDChest.transform.localScale = gameHUDChestInitialScale;
            Show(gameHUDChest);
        }

        setMovesIconColor(99);
    }

    public void hideGameUI()
    {
        Ads?.hideBanner();
        Hide(levelText);
        Hide(gameHUDMovesContainer);
        Hide(gameHUDProgressBarContainer);
        Hide(hintBtn);
        if (gameHUDChest is not null)
        {
            // A pulse cut short would otherwise leave the flag up and block every later pulse.
            World.Tweens.Kill(gameHUDChest);
            isAnimatingChest = false;
            Hide(gameHUDChest);
        }
    }

    public void showCharacterUI(int characterindex)
    {
        if (characterindex < 0 || characterindex >= Constants.NPC_NAMES.Count)
        {
            Log.Error($"No customer with index {characterindex}; the dialogue is not shown.");
            return;
        }

        foreach (var portrait in NPCCharacters)
        {
            Hide(portrait);
        }

        SetText(gameHUDNPCCharacterName, Constants.NPC_NAMES[characterindex]);
        SetText(gameHUDNPCCharacterDialog, Constants.NPC_DIALOGS[characterindex]);
        if (characterindex < NPCCharacters.Length)
        {
            Show(NPCCharacters[characterindex]);
        }

        Show(gameHUDNPCCharacterOverlay);
        Show(gameHUDCharacterUI);
        Hide(hintBtn);
    }

    /// <summary>The level-won screen: banks the level's coins into the chest and offers the way on.</summary>
    public void ShowGameWinUI()
    {
        if (LevelsManager.instance is not { } levels)
        {
            return;
        }

        Ads?.showInterstitial();
        SetText(gameOverTitle, "ROOM " + Number(levels.levelIndex) + " COMPLETED!");
        SoundManager.Instance?.PlayWinSound(1.0f);
        levels.saveLevelCoins();
        Show(gameOverOverlay);
        Show(gameWinRibbon);
        Show(gameWinChest);
        showShareButton(levels.levelIndex);
        if (gameWinChestCoinsText is not null)
        {
            var previous = PlayerPrefs.GetInt(Constants.PP_PREVIOUS_CHEST_COINS, 0);
            var current = PlayerPrefs.GetInt(Constants.PP_CURRENT_CHEST_COINS, 0);
            StartCoroutine(addExtraCoinsToCounter(previous, current, gameWinChestCoinsText));
        }

        gameOverCanvas?.GetComponent<WinCrown>()?.ShowVerdict();
        if (levels.replayingWonRoom)
        {
            // A replay is outside the loops: it offers another try for the crown, or the way back to the rooms.
            Show(replayLevelButton);
            Show(backToRoomsBtn);
            return;
        }

        // Its first step runs now and reads the level just won, before the number may advance below.
        StartCoroutine(turnOnLevelLoopIndicator());
        if (levels.isLastLevelOfLoop())
        {
            levels.incrementCurrentLevel();
            Show(gameWinChestButton);
        }
        else
        {
            // Stored with the banked coins; the number in play advances when the next-level button is pressed.
            levels.storeLevelAdvance();
            Show(nextLevelButton);
        }
    }

    public void showGameLostUI()
    {
        Ads?.showInterstitial();
        Show(gameOverOverlay);
        SetText(gameOverLostTitle, "ROOM " + Number(LevelsManager.instance?.levelIndex ?? 1) + " IS STILL DIRTY!");
        Show(gameLoseRibbon);

        // A loaded video is offered first: the replay button follows two seconds later.
        if (RewardedVideos.IsLoaded && replayLevelButton is not null)
        {
            Show(gameLoseGetMovesButton);
            StartCoroutine(delayButtonAppeareance(replayLevelButton.gameObject));
        }
        else
        {
            Show(replayLevelButton);
        }

        if (LevelsManager.instance?.replayingWonRoom == true)
        {
            Show(backToRoomsBtn);
        }
    }

    /// <summary>Hides every element of the end screens and of the chest screen.</summary>
    public void hideGameOverUI()
    {
        Hide(levelLoopIndicatorContainer);
        Hide(nextLevelButton);
        Hide(replayLevelButton);
        Hide(gameLoseRibbon);
        Hide(chestScreenRibbon);
        Hide(gameLoseGetMovesButton);
        Hide(gameWinChestButton);
        Hide(gameWinChest);
        Hide(coinsContainer);
        Hide(gameOverOverlay);
        Hide(gameWinRibbon);
        Hide(gameWinGetCoinsButton);
        Hide(gameWinGetDoubleCoins);
        Hide(gameWinHomeButton);
        Hide(chestScreenChest);
        Hide(backToRoomsBtn);
        Hide(shareBtn);
        Hide(shareUI);
        gameOverCanvas?.GetComponent<WinCrown>()?.HideVerdict();
    }

    /// <summary>The play button: starts the current level, or announces more levels beyond the last one.</summary>
    public void StartGame()
    {
        if ((LevelsManager.instance?.levelIndex ?? 1) > LAST_PLAYABLE_LEVEL)
        {
            showMoreLevelsComingPopup();
        }
        else
        {
            GameManager.Instance?.StartGame();
        }
    }

    public void showMoreLevelsComingPopup()
    {
        if (mainMenuMoreLevelsComingPopup is { activeSelf: true })
        {
            return;
        }

        Show(blackOverlay);
        Show(mainMenuMoreLevelsComingPopup);
    }

    public void hideMoreLevelsComingPopup()
    {
        Hide(blackOverlay);
        Hide(mainMenuMoreLevelsComingPopup);
    }

    /// <summary>Advances the level and loads it, then plays it: only starting a game brings a new robot.</summary>
    public void NextLevelBtn()
    {
        if (LevelsManager.instance is not { } levels)
        {
            return;
        }

        levels.incrementCurrentLevel();
        levels.LoadLevel(levels.levelIndex);
        GameManager.Instance?.StartGame();
    }

    /// <summary>Loads the current level again, then plays it.</summary>
    public void ReplayLevelButton()
    {
        LevelsManager.instance?.Replay();
        GameManager.Instance?.StartGame();
    }

    /// <summary>The chest screen's home button: the chest is emptied and the main menu returns.</summary>
    public void returnFromGameToMainMenu()
    {
        PlayerPrefs.SetInt(Constants.PP_CURRENT_CHEST_COINS, 0);
        GameManager.Instance?.setMainMenuState();
    }

    /// <summary>Erases all progress, coins and settings, then reloads the game scene.</summary>
    public void resetGameData()
    {
        PlayerPrefs.DeleteAll();

        // The wallet outlives the reload: without this it would write the erased balance back at its next change.
        Wallet?.Reset();
        World.Scenes.LoadScene(World.Scenes.ActiveSceneName);
    }
}

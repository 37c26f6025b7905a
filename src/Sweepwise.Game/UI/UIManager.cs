using System.Collections;
using System.Globalization;
using System.Numerics;
using Sweepwise.Engine.Content;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Inputs;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Engine.Tweening;
using Sweepwise.Engine.UI;
using Sweepwise.Game.Services;

namespace Sweepwise.Game.UI;

/// <summary>
/// Owns every screen: the main menu with its popups and settings, the in-game HUD and the end-of-level
/// screens. Screens are shown and hidden, never built at run time; the scene composition sets every field.
/// This file holds the HUD and the settings panel; the screen flow is in UIManager.Screens.cs.
/// </summary>
public partial class UIManager : Component
{
    public static UIManager? instance;

    public static readonly Color32 MOVES_RED = Color32.FromFloats(1f, 0f, 0f, 1f);
    public static readonly Color32 MOVES_YELLOW = new(255, 235, 4, 255);
    public static readonly Color32 MOVES_GREEN = new(86, 230, 0, 255);

    /// <summary>How far beyond the robot, along world z, the moves badge floats.</summary>
    public const float MOVES_BADGE_OFFSET_Z = 0.75f;

    public const float CHEST_PULSE_SCALE = 1.1f;
    public const float CHEST_PULSE_HALF_DURATION = 0.05f;

    // Shared and main menu.
    public SceneObject? mainCanvas;
    public SceneObject? blackOverlay;
    public SceneObject? playBtn;
    public Text? mainMenuPlayBtnLabel;
    public SceneObject? menuButtons;
    public SceneObject? coinsContainer;
    public Text? coinText;
    public SceneObject? watchRewardedAdBtn;
    public SceneObject? shareBtn;
    public SceneObject? mainMenuMoreLevelsComingPopup;
    public SceneObject? dailyRewardBtn;

    // Settings panel.
    public SceneObject? settingsUI;
    public SceneObject? soundOnBtn;
    public SceneObject? soundOffBtn;
    public SceneObject? musicOnBtn;
    public SceneObject? musicOffBtn;

    // HUD.
    public Text? levelText;
    public SceneObject? gameHUDMovesContainer;
    public Image? gameHUDMovesIcon;
    public Text? gameHUDRemainingMoves;
    public RectTransform? gameHUDCanvasRect;
    public SceneObject? gameHUDProgressBarContainer;
    public Slider? progressBarSlider;
    public int levelGoalsCount;
    public SceneObject? gameHUDChest;
    public Vector3 gameHUDChestInitialScale = Vector3.One;
    public bool isAnimatingChest;
    public SceneObject? gameHUDCharacterUI;
    public SceneObject? gameHUDNPCCharacterOverlay;
    public Text? gameHUDNPCCharacterName;
    public Text? gameHUDNPCCharacterDialog;
    public SceneObject[] NPCCharacters = [];

    // End-of-level screens.
    public SceneObject? gameOverCanvas;
    public SceneObject? gameOverOverlay;
    public Text? gameOverTitle;
    public Text? gameOverLostTitle;
    public SceneObject? gameWinRibbon;
    public SceneObject? gameWinChest;
    public Text? gameWinChestCoinsText;
    public Button? nextLevelButton;
    public SceneObject? gameWinChestButton;
    public SceneObject? levelLoopIndicatorContainer;
    public SceneObject? gameLoseRibbon;
    public Button? gameLoseGetMovesButton;
    public Button? replayLevelButton;

    // The chest screen, hidden with the end screens.
    public SceneObject? chestScreenRibbon;
    public SceneObject? chestScreenChest;
    public Text? chestRewardCoinsText;
    public SceneObject? gameWinGetCoinsButton;
    public SceneObject? gameWinGetDoubleCoins;
    public Text? gameWinGetDoubleCoinsText;
    public SceneObject? gameWinHomeButton;

    /// <summary>One flying coin of the chest screen, created under <see cref="gameOverCanvas"/>.</summary>
    public Template? coinForAnimationPrefab;

    /// <summary>The HUD chest's position on screen, in pixels (the flying coins' target).</summary>
    public Vector3 ChestPosition => gameHUDChest?.transform.position ?? Vector3.Zero;

    public override void Update()
    {
        if (World.Input.GetKeyDown(Key.Escape))
        {
            closeTopmostPopup();
        }

        if (World.Input.GetKeyDown(Key.Enter) || World.Input.GetKeyDown(Key.Space))
        {
            pressMainButton();
        }

        refreshDailyRewardBtn();
        if (settingsUI is { activeSelf: true })
        {
            UpdateSoundButtons();
            UpdateMusicButtons();
        }
    }

    public void setMovesCounterText(int quantity) => SetText(gameHUDRemainingMoves, Number(quantity));

    /// <summary>Red at 3 moves or fewer, yellow at 4 and 5, green from 6.</summary>
    public void setMovesIconColor(int quantity)
    {
        if (gameHUDMovesIcon is null)
        {
            return;
        }

        gameHUDMovesIcon.color = quantity <= 3 ? MOVES_RED : quantity <= 5 ? MOVES_YELLOW : MOVES_GREEN;
    }

    /// <summary>Takes the absolute count of cleaned goals, so the bar catches up at every call.</summary>
    public void incrementProgressBar(int goalsCompletedAmount)
    {
        if (progressBarSlider is not null)
        {
            progressBarSlider.value = (float)Math.Max(goalsCompletedAmount, 0) / levelGoalsCount;
        }
    }

    public void moveRemainingMovesAboveRobot(Vector3 robotPosition)
    {
        var camera = World.MainCamera;
        if (camera is null || gameHUDCanvasRect is null || gameHUDMovesContainer is null)
        {
            return;
        }

        var screen = camera.WorldToScreenPoint(robotPosition + new Vector3(0f, 0f, MOVES_BADGE_OFFSET_Z * movesBadgeSide));
        var local = gameHUDCanvasRect.transform.InverseTransformPoint(new Vector3(screen.X, screen.Y, 0f));
        gameHUDMovesContainer.transform.localPosition = new Vector3(local.X, local.Y, 0f);
    }

    public void hideCharacterUI()
    {
        Hide(gameHUDNPCCharacterOverlay);
        Hide(gameHUDCharacterUI);
        showHintBtnOnceTheCustomerHasSpoken();
    }

    public bool isGameHUDUIActive() => gameHUDCharacterUI is { activeSelf: true };

    /// <summary>Stops every timed routine of this component, a pending replay button among them.</summary>
    public void stopReplayLevelButtonCoroutine() => StopAllCoroutines();

    /// <summary>A 0.1 s pulse of the HUD chest around the x component of its resting scale.</summary>
    public void animateChest()
    {
        if (gameHUDChest is not { } chest)
        {
            return;
        }

        var restScale = gameHUDChestInitialScale.X;
        World.Tweens.Scale(chest, restScale * CHEST_PULSE_SCALE, CHEST_PULSE_HALF_DURATION).SetEase(Ease.Linear).OnComplete(() =>
        {
            isAnimatingChest = true;
            World.Tweens.Scale(chest, restScale, CHEST_PULSE_HALF_DURATION).SetEase(Ease.Linear).OnComplete(() => isAnimatingChest = false);
        });
    }

    public bool isChestAnimationPlaying() => isAnimatingChest;

    /// <summary>Enter or Space on a desktop: presses the main button of the screen on show, as a tap on it would.</summary>
    public void pressMainButton() => World.Ui.DefaultButton()?.Click();

    /// <summary>Escape on a desktop: closes the popup on top, in the order they cover each other; in play it pauses.</summary>
    public void closeTopmostPopup()
    {
        // An ad or the rating prompt over the screens is on top: it takes the key itself, after this update.
        if (AdsManager.instance is { IsDestroyed: false, ShowingFullScreen: not null } || AppRaterManager.instance is { IsDestroyed: false, ratePopup.activeSelf: true })
        {
            return;
        }

        if (shareUI is { activeInHierarchy: true })
        {
            HideShareUI();
        }
        else if (resetDataConfirmPopup is { activeSelf: true })
        {
            hideResetDataConfirmation();
        }
        else if (rewardUI is { activeSelf: true })
        {
            HideRewardUI();
        }
        else if (mainMenuNoMoreHousesPopup is { activeSelf: true })
        {
            hideNoMoreHousesPopup();
        }
        else if (mainMenuDecoratePanel is { activeSelf: true })
        {
            closeDecoPanel();
        }
        else if (mainMenuMoreLevelsComingPopup is { activeSelf: true })
        {
            hideMoreLevelsComingPopup();
        }
        else if (settingsUI is { activeSelf: true })
        {
            HideSettingsUI();
        }
        else if (roomSelectUI is { IsOpen: true })
        {
            roomSelectUI.Close();
        }
        else if (characterSelectionUI is { activeSelf: true })
        {
            CloseCharacterSelectionScene();
        }
        else if (isPaused)
        {
            HidePausePanel();
        }
        else
        {
            ShowPausePanel();
        }
    }

    public void ShowSettingsUI()
    {
        Show(blackOverlay);
        Show(settingsUI);
    }

    public void HideSettingsUI()
    {
        Hide(blackOverlay);
        Hide(settingsUI);
    }

    // The switch images follow on the next frame, through the settings panel's refresh.
    public void ToggleSound() => SoundManager.Instance?.ToggleSound();

    public void ToggleMusic() => SoundManager.Instance?.ToggleMusic();

    public void UpdateSoundButtons()
    {
        var off = SoundManager.Instance?.IsSoundOff() ?? false;
        SetShown(soundOnBtn, !off);
        SetShown(soundOffBtn, off);
    }

    public void UpdateMusicButtons()
    {
        var off = SoundManager.Instance?.IsMusicOff() ?? false;
        SetShown(musicOffBtn, off);
        SetShown(musicOnBtn, !off);
    }

    public void ClickButtonSound() => Utilities.ButtonClickSound();

    public void ButtonClickSound() => Utilities.ButtonClickSound();

    public void RateApp() => Utilities.RateApp();

    public void OpenTwitterPage() => Utilities.OpenTwitterPage();

    public void OpenFacebookPage() => Utilities.OpenFacebookPage();

    /// <summary>Waits <see cref="REPLAY_BUTTON_DELAY"/> seconds, then shows the button, unless this component's routines are stopped first.</summary>
    public IEnumerator delayButtonAppeareance(SceneObject buttonToEnable)
    {
        yield return new WaitForSeconds(REPLAY_BUTTON_DELAY);
        Show(buttonToEnable);
    }

    internal static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    internal static void SetText(Text? label, string text)
    {
        if (label is not null)
        {
            label.text = text;
        }
    }

    internal static void Show(SceneObject? obj) => obj?.SetActive(true);

    internal static void Hide(SceneObject? obj) => obj?.SetActive(false);

    private static void Show(Component? element) => element?.gameObject.SetActive(true);

    private static void Hide(Component? element) => element?.gameObject.SetActive(false);

    private static void SetShown(SceneObject? obj, bool shown) => obj?.SetActive(shown);
}

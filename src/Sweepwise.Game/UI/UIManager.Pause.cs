using Sweepwise.Engine.Core;
using Sweepwise.Game.Flow;

namespace Sweepwise.Game.UI;

/// <summary>
/// The pause button of the HUD and the pause panel it opens: resume, restart the level, settings, home. While
/// the panel is open the game clock stands still, so nothing in play moves or counts down.
/// </summary>
public partial class UIManager
{
    public SceneObject? pauseBtn;
    public SceneObject? pausePanel;
    public SceneObject? pauseResumeBtn;
    public SceneObject? pauseRestartBtn;
    public SceneObject? pauseSettingsBtn;
    public SceneObject? pauseHomeBtn;

    // Set while this manager holds the game clock still, so that it lets go even if it is destroyed paused.
    private bool _clockHeld;

    public bool isPaused => pausePanel is { activeSelf: true };

    /// <summary>The pause button and Escape in play: the game stands still under the panel.</summary>
    public void ShowPausePanel()
    {
        if (isPaused || GameManager.Instance is not { GameState: GameState.GamePlay })
        {
            return;
        }

        World.Clock.TimeScale = 0f;
        _clockHeld = true;
        Show(pausePanel);
    }

    /// <summary>Closes the panel and lets the game run on where it stood.</summary>
    public void HidePausePanel()
    {
        if (!isPaused)
        {
            return;
        }

        Hide(settingsUI);
        Hide(blackOverlay);
        Hide(pausePanel);
        releasePausedClock();
    }

    /// <summary>Plays the level again from its start, by the same way as the lost screen's replay button.</summary>
    public void pauseRestartLevel()
    {
        HidePausePanel();
        ReplayLevelButton();
    }

    public void pauseOpenSettings() => ShowSettingsUI();

    /// <summary>
    /// Leaves the level for the main menu. Nothing earned is lost: the chest keeps its coins, and the coins of
    /// the unfinished level were never banked.
    /// </summary>
    public void pauseGoHome()
    {
        HidePausePanel();
        GameManager.Instance?.setMainMenuState();
    }

    /// <summary>A data reset reloads the scene from the settings over the pause panel: the new scene must run.</summary>
    private void releasePausedClock()
    {
        if (_clockHeld)
        {
            World.Clock.TimeScale = 1f;
            _clockHeld = false;
        }
    }

    /// <summary>Play ends (or is left): no pause button, and a panel still open lets the clock run again.</summary>
    private void leavePlayForPause()
    {
        Hide(pauseBtn);
        HidePausePanel();
    }
}

using Sweepwise.Engine.Core;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;
using Sweepwise.Solver;

namespace Sweepwise.Game.UI;

/// <summary>The room select, the crowns of the level-won screen, replays of won rooms and the HUD's hint button.</summary>
public partial class UIManager
{
    public SceneObject? mainMenuRoomsBtn;
    public SceneObject? backToRoomsBtn;
    public SceneObject? hintBtn;
    public RoomSelect? roomSelectUI;

    // A hint arrow pointing up the floor runs where the moves badge floats, and a short one would hide under it:
    // while it shows, the badge floats as far below the robot instead.
    private static float movesBadgeSide => HintController.Instance is { IsDestroyed: false, hint: Swipe.Up } ? -1f : 1f;

    /// <summary>The main menu's rooms button.</summary>
    public void openRoomSelect() => roomSelectUI?.Open();

    /// <summary>The end screens of a replay: back to the room select, with the current level's room behind the menu.</summary>
    public void backToRoomSelect()
    {
        GameManager.Instance?.setMainMenuState();
        roomSelectUI?.Open();
    }

    // The customer's dialogue fills the band the hint button sits in: the button comes once she has spoken.
    private void showHintBtnOnceTheCustomerHasSpoken()
    {
        if (!isGameHUDUIActive() && GameManager.Instance?.GameState == GameState.GamePlay)
        {
            Show(hintBtn);
        }
    }

    // However a level is left for the main menu (pause, chest screen, the end of a replay), the played room and
    // its robot make way for the room the play button now starts, or the house once every level is won.
    private static void showMenuRoomAfterLevel()
    {
        if (LevelsManager.instance is not { IsDestroyed: false } levels)
        {
            return;
        }

        if (levels.replayingWonRoom)
        {
            levels.EndReplay();
        }

        levels.showMenuRoom();
    }
}

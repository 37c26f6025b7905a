using Sweepwise.Engine.Core;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;

namespace Sweepwise.Game.UI;

/// <summary>The room select, the crowns of the level-won screen, replays of won rooms and the HUD's hint button.</summary>
public partial class UIManager
{
    public SceneObject? mainMenuRoomsBtn;
    public SceneObject? backToRoomsBtn;
    public SceneObject? hintBtn;
    public RoomSelect? roomSelectUI;

    /// <summary>The main menu's rooms button.</summary>
    public void openRoomSelect() => roomSelectUI?.Open();

    /// <summary>The end screens of a replay: back to the room select, with the current level's room behind the menu.</summary>
    public void backToRoomSelect()
    {
        GameManager.Instance?.setMainMenuState();
        roomSelectUI?.Open();
    }

    // Whatever way a replay ends up on the main menu, the menu is the current level's again.
    private static void endReplayForMenu()
    {
        if (LevelsManager.instance is { IsDestroyed: false, replayingWonRoom: true } levels)
        {
            levels.EndReplay();
            levels.LoadLevel(levels.levelIndex);
        }
    }
}

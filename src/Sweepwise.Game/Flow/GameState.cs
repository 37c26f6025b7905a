/*
 * Phases that GameManager moves between, starting at Prepare rather than the zero-valued MainMenu.
 */
namespace Sweepwise.Game.Flow;

public enum GameState
{
    MainMenu = 0,
    Prepare = 1,
    GamePlay = 2,
    GameOver = 3,
}

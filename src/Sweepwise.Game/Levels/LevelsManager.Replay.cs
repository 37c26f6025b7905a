using Sweepwise.Game.Flow;

namespace Sweepwise.Game.Levels;

/// <summary>
/// The moves a level has spent, for its best result, and replays of rooms already won: a replay plays the
/// room with its coins put away and pays nothing, and leaves "CurrentLevel" alone, since the level number
/// it plays under lives in memory only.
/// </summary>
public partial class LevelsManager
{
    /// <summary>Moves spent on the board since it was loaded, extra moves included.</summary>
    public int movesSpent;

    /// <summary>The room on the board is a replay of a room won before.</summary>
    public bool replayingWonRoom;

    /// <summary>Makes <paramref name="level"/> the level the next game plays, as a replay.</summary>
    public void StartReplay(int level)
    {
        replayingWonRoom = true;
        levelIndex = level;
    }

    /// <summary>Ends a replay: the level number is the stored one again.</summary>
    public void EndReplay()
    {
        replayingWonRoom = false;
        levelIndex = RoomRecords.CurrentLevel();
    }

    // A replay pays no coins, so it shows none.
    private void PutAwayCoinsOfReplay()
    {
        if (!replayingWonRoom)
        {
            return;
        }

        foreach (var obstacle in obstacles)
        {
            if (obstacle.name == Constants.COIN_NAME)
            {
                obstacle.SetActive(false);
            }
        }
    }
}

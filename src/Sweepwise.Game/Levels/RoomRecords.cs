using System.Globalization;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Storage;
using Sweepwise.Game.Flow;

namespace Sweepwise.Game.Levels;

/// <summary>
/// The best result of each room, kept under "BestMoves_" and the room's number, and which rooms count as won:
/// those with a best, and every room before the current level (won before bests were kept).
/// </summary>
public static class RoomRecords
{
    public static string Key(int level) => Constants.PP_BEST_MOVES_PREFIX + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The fewest moves the room was won in, or null when it has none (a value below 1 is logged and ignored).</summary>
    public static int? BestMoves(int level)
    {
        var key = Key(level);
        if (!PlayerPrefs.HasKey(key))
        {
            return null;
        }

        var best = PlayerPrefs.GetInt(key, 0);
        if (best < 1)
        {
            Log.Error($"Stored \"{key}\" is {best}, which no win can be; it is ignored until the room is won again.");
            return null;
        }

        return best;
    }

    /// <summary>Keeps <paramref name="moves"/> as the room's best unless it already has a better one; true when it is the new best.</summary>
    public static bool RecordWin(int level, int moves)
    {
        if (BestMoves(level) is int best && best <= moves)
        {
            return false;
        }

        PlayerPrefs.SetInt(Key(level), moves);
        return true;
    }

    /// <summary>The level the player plays next: "CurrentLevel", at least 1.</summary>
    public static int CurrentLevel() => Math.Max(1, PlayerPrefs.GetInt(Constants.PP_CURRENT_LEVEL, 1));

    public static bool IsWon(int level) => level < CurrentLevel() || BestMoves(level) is not null;
}

using System.Globalization;

namespace Sweepwise.Game.Levels;

/// <summary>
/// What a level file must hold for its room to be played, beyond what the format checks: a level number from 1,
/// a board of two tiles or more, a move budget not below zero, and the robot standing on the board at its
/// resting height. A room that breaks one would leave the game stuck (a first swipe that slides for ever, a win
/// screen without a level number), so the load refuses it and the level tool reports it. House files are never
/// played and are not held to these.
/// </summary>
public static class PlayableRoom
{
    /// <summary>How far the robot's start may lie above or below its resting height and still meet the tiles.</summary>
    public const float START_HEIGHT_TOLERANCE = 0.25f;

    /// <summary>Why the room cannot be played, or null when it can.</summary>
    public static string? Problem(LevelData level)
    {
        int width = level.levelWidth, height = level.levelHeight;
        if (level.levelIndex < 1)
        {
            return $"levelIndex is {level.levelIndex}, and level numbers start at 1";
        }

        if (width < 1 || height < 1 || width * height < 2)
        {
            return $"a {width}x{height} board leaves nothing to clean; a room needs two tiles or more";
        }

        if (level.maxLevelMoves < 0)
        {
            return $"the move budget is {level.maxLevelMoves}";
        }

        var start = level.playerPosition;
        var (x, z) = BoardBuilder.StartTile(level);
        if (x < 0 || x >= width || z < 0 || z >= height)
        {
            return string.Create(CultureInfo.InvariantCulture, $"the robot starts at ({start.X}, {start.Y}, {start.Z}), off the {width}x{height} board");
        }

        if (MathF.Abs(start.Y - BoardBuilder.ROBOT_HEIGHT) > START_HEIGHT_TOLERANCE)
        {
            return string.Create(CultureInfo.InvariantCulture, $"the robot starts at height {start.Y}, not on the floor (height {BoardBuilder.ROBOT_HEIGHT})");
        }

        return null;
    }
}

/*
 * Rebuilds the shell of shipped rooms 1 to 25 with RoomShell and compares it with what their level
 * files hold. The main theory parses a level, reads its size, paint and openings, and feeds these
 * back into FitCamera, WinEffects, Walls and Outside. Paint and openings are read out of the wall
 * names, so PaintOf and Openings decode them before the walls can be rebuilt; a second theory
 * checks PaintOf on single names.
 */
using System.Globalization;
using System.Numerics;
using Sweepwise.Game.Editor;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;
using static Sweepwise.Game.Tests.Content.ContentFolder;

namespace Sweepwise.Game.Tests.Editor;

public class RoomShellTests
{
    public static TheoryData<int> ShippedLevels => [.. Enumerable.Range(1, 25)];

    /// <summary>The shipped rooms were laid out by the same rules: the shell rebuilt from their size matches them.</summary>
    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void TheShellOfAShippedRoomIsRebuiltFromItsSizePaintAndOpenings(int number)
    {
        var level = LevelJson.Parse(ReadText("Levels/Level" + number.ToString(CultureInfo.InvariantCulture)));
        var (w, h) = (level.levelWidth, level.levelHeight);

        var (position, rotation, fov) = RoomShell.FitCamera(w, h);
        Assert.Equal(level.cameraPosition, position);
        Assert.Equal(level.cameraRotation, rotation);
        Assert.Equal(level.cameraFieldOfView, fov);
        Assert.Equal((level.leftWinEffectPosition, level.rightWinEffectPosition), RoomShell.WinEffects(w, h));

        var walls = level.decoList.Where(d => d.tag == Constants.WALL_TAG).ToList();
        var paint = RoomShell.PaintOf(walls[0].name);
        Assert.NotNull(paint);
        // Wall order carries the meaning: the first w pieces are the back wall, the next one is
        // skipped, and the rest are the left wall. With w = 4, pieces 0 to 3 are back, 4 is
        // skipped, and 5 becomes index 0 of the left wall.
        var back = Openings(walls.Take(w).Select(d => d.name));
        var left = Openings(walls.Skip(w + 1).Select(d => d.name));
        Assert.Equal(walls.Select(Key), RoomShell.Walls(w, h, paint, back, left).Select(Key));
        Assert.Equal(level.decoList.TakeLast(4).Select(Key), RoomShell.Outside(w, h, level.environment).Select(Key));
    }

    /// <summary>
    /// A piece with no suffix gives an empty paint, while null marks a name that is no wall piece
    /// or ends in an unknown paint, such as wall_back_green.
    /// </summary>
    [Theory]
    [InlineData("wall_back", "")]
    [InlineData("wall_window_left_sage", "_sage")]
    [InlineData("door_sky", "_sky")]
    [InlineData("wall_corner_sand", "_sand")]
    [InlineData("picture_frame", null)]
    [InlineData("wall_back_green", null)]
    public void APaintIsReadFromAWallPiecesName(string name, string? paint) => Assert.Equal(paint, RoomShell.PaintOf(name));

    /// <summary>
    /// Keys are positions along one wall. Plain pieces are dropped after indexing, so a missing key
    /// means a plain wall and the others keep their place.
    /// </summary>
    private static Dictionary<int, WallOpening> Openings(IEnumerable<string> names) => names
        .Select((name, index) => (index, opening: name.Contains("window", StringComparison.Ordinal) ? WallOpening.Window : name.StartsWith("door", StringComparison.Ordinal) ? WallOpening.Door : WallOpening.Wall))
        .Where(p => p.opening != WallOpening.Wall)
        .ToDictionary(p => p.index, p => p.opening);

    private static (string, string, Vector3, Quaternion) Key(LevelData.DecoData d) => (d.name, d.tag, d.decoPosition, d.decoRotation);
}

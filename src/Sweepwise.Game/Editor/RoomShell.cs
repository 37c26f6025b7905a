using System.Numerics;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;

namespace Sweepwise.Game.Editor;

/// <summary>What a wall slot holds: plain wall, a window or a door.</summary>
public enum WallOpening
{
    Wall,
    Window,
    Door,
}

/// <summary>
/// What stands around a room's floor and does not change its puzzle: the back and left walls with their
/// windows and doors, the garden or desert pieces outside, the two win-effect holders and the camera that
/// frames it all on a portrait screen. The editor lays it again when a room changes size, the generator lays
/// it for every new room.
/// </summary>
public static class RoomShell
{
    /// <summary>Height the wall pieces, hung decorations and room decorations stand at (the tile-centre plane).</summary>
    public const double ROOM_HEIGHT = 1.0;

    /// <summary>Height of the ground outside the room, where garden and desert pieces stand.</summary>
    public const double GARDEN_HEIGHT = 0.76;

    /// <summary>z of the back wall pieces beyond the last row, and x of the left ones before the first column.</summary>
    public const double BACK_WALL_OFFSET = 0.4;
    public const double LEFT_WALL_X = -0.6;

    /// <summary>Where decorations hang on the walls: half a tile beyond the floor.</summary>
    public const double HUNG_OFFSET = 0.5;

    // The camera looks down at this pitch with this field of view, framed for a 9:16 portrait screen.
    private const double CAMERA_PITCH = 58.0;
    private const float CAMERA_FIELD_OF_VIEW = 55f;
    private const double SCREEN_ASPECT = 9.0 / 16.0;

    // Screen margins in normalised device units: the floor stays inside the sides, above the banner at the
    // bottom and below the HUD at the top; the wall tops may reach nearly to the screen's top.
    private const double SIDE_MARGIN = 0.95;
    private const double BOTTOM_MARGIN = -0.80;
    private const double TOP_MARGIN = 0.60;
    private const double WALL_TOP_LIMIT = 0.98;
    private const double ROBOT_HEIGHT = 1.1;
    private const double WALL_TOP = 3.45;

    /// <summary>The paints a room's walls come in; each is a suffix of the wall pieces' template names.</summary>
    public static readonly IReadOnlyList<string> WALL_PAINTS = ["", "_sage", "_blush", "_sky", "_sand"];

    /// <summary>Wall piece names by opening, for the back wall and the left wall.</summary>
    private static readonly Dictionary<WallOpening, (string Back, string Left)> WALL_NAMES = new()
    {
        [WallOpening.Wall] = ("wall_back", "wall_left"),
        [WallOpening.Window] = ("wall_window", "wall_window_left"),
        [WallOpening.Door] = ("door", "door_left"),
    };

    private const string CORNER_NAME = "wall_corner";

    /// <summary>
    /// The wall pieces of a <paramref name="width"/> x <paramref name="height"/> room: one per column along the
    /// back, the corner, one per row along the left, in that order. <paramref name="back"/> and
    /// <paramref name="left"/> give the openings by column and by row (missing ones are plain wall).
    /// </summary>
    public static List<LevelData.DecoData> Walls(int width, int height, string paint, IReadOnlyDictionary<int, WallOpening>? back = null, IReadOnlyDictionary<int, WallOpening>? left = null)
    {
        var pieces = new List<LevelData.DecoData>();
        for (var i = 0; i < width; i++)
        {
            pieces.Add(WallPiece(WALL_NAMES[Opening(back, i)].Back + paint, At(i, ROOM_HEIGHT, height - BACK_WALL_OFFSET)));
        }

        pieces.Add(WallPiece(CORNER_NAME + paint, At(LEFT_WALL_X, ROOM_HEIGHT, height - BACK_WALL_OFFSET)));
        for (var j = 0; j < height; j++)
        {
            pieces.Add(WallPiece(WALL_NAMES[Opening(left, j)].Left + paint, At(LEFT_WALL_X, ROOM_HEIGHT, j)));
        }

        return pieces;
    }

    /// <summary>The paint suffix of a wall piece's name ("" for cream), or null when the name is no wall piece.</summary>
    public static string? PaintOf(string wallName)
    {
        foreach (var paint in WALL_PAINTS.Skip(1))
        {
            if (wallName.EndsWith(paint, StringComparison.Ordinal) && IsWallBase(wallName[..^paint.Length]))
            {
                return paint;
            }
        }

        return IsWallBase(wallName) ? "" : null;
    }

    /// <summary>The four pieces that stand outside a room: garden plants, or cactus and rocks in the desert.</summary>
    public static List<LevelData.DecoData> Outside(int width, int height, LevelsManager.Environments environment)
    {
        var garden = environment is LevelsManager.Environments.Garden_01 or LevelsManager.Environments.Garden_02 or LevelsManager.Environments.Garden_03;
        var (tall, low, small) = garden ? ("potted_tree", "flower_bed", "bush") : ("cactus_outdoor", "rock", "rock");
        return
        [
            Deco(tall, At(width + 0.6, GARDEN_HEIGHT, height - 1.4), 0),
            Deco(low, At(width + 0.5, GARDEN_HEIGHT, Math.Max(1.0, height * 0.45)), 90),
            Deco(small, At(width * 0.35, GARDEN_HEIGHT, height + 0.9), 0),
            Deco(garden ? "floor_lamp" : small, At(-1.2, GARDEN_HEIGHT, height - 0.2), 0),
        ];
    }

    /// <summary>
    /// The decorations with the outside pieces of one room swapped for those of another: each piece
    /// <see cref="Outside"/> lays for the first (the same name in the same place) becomes the piece of the same slot
    /// for the second, where it stood in the list and as shown or hidden. What the author put outside stays.
    /// </summary>
    public static List<LevelData.DecoData> ReplaceOutside(IEnumerable<LevelData.DecoData> decos, (int Width, int Height, LevelsManager.Environments Environment) from, (int Width, int Height, LevelsManager.Environments Environment) to)
    {
        var laid = Outside(from.Width, from.Height, from.Environment);
        var replacements = Outside(to.Width, to.Height, to.Environment);
        return [.. decos.Select(deco =>
        {
            if (OutsideSlot(deco, laid) is not { } slot)
            {
                return deco;
            }

            var piece = replacements[slot];
            piece.isActive = deco.isActive;
            return piece;
        })];
    }

    /// <summary>Whether a decoration is one of the pieces <see cref="Outside"/> lays for that room.</summary>
    public static bool IsOutsidePiece(LevelData.DecoData deco, int width, int height, LevelsManager.Environments environment) =>
        OutsideSlot(deco, Outside(width, height, environment)) is not null;

    private static int? OutsideSlot(LevelData.DecoData deco, List<LevelData.DecoData> laid)
    {
        var slot = laid.FindIndex(p => p.name == deco.name && p.tag == deco.tag && Vector3.Distance(p.decoPosition, deco.decoPosition) < 1e-3f);
        return slot < 0 ? null : slot;
    }

    /// <summary>The left and right win-effect holders: over the side walls, a little before the room's middle.</summary>
    public static (Vector3 Left, Vector3 Right) WinEffects(int width, int height) =>
        (At(-0.3, 2.4, height * 0.45), At(width - 0.7, 2.4, height * 0.45));

    /// <summary>
    /// The camera that shows the whole room on a portrait screen as large as the margins allow: in front of the
    /// room, looking down at a fixed pitch, moved back until the floor and the wall tops fit.
    /// </summary>
    public static (Vector3 Position, Quaternion Rotation, float FieldOfView) FitCamera(int width, int height)
    {
        var pitch = CAMERA_PITCH * Math.PI / 180.0;
        var (fwdY, fwdZ) = (-Math.Sin(pitch), Math.Cos(pitch));
        var (upY, upZ) = (Math.Cos(pitch), Math.Sin(pitch));
        var tan = Math.Tan(CAMERA_FIELD_OF_VIEW * Math.PI / 360.0);
        (double X, double Y, double Z)[] floor =
        [
            (-0.7, ROBOT_HEIGHT, -0.5), (-0.7, ROBOT_HEIGHT, height - 0.5), (width - 0.5, ROBOT_HEIGHT, -0.5), (width - 0.5, ROBOT_HEIGHT, height - 0.5),
        ];
        (double X, double Y, double Z)[] wallTops = [(-0.7, WALL_TOP, height - 0.3), (width - 0.5, WALL_TOP, height - 0.3), (-0.7, WALL_TOP, -0.5)];

        var cx = ((width - 1) / 2.0) - 0.1;
        for (var distance = 4.0; distance < 80.0; distance += 0.05)
        {
            // Slide the look-at point along z until the floor sits midway between the bottom and top margins.
            var (lo, hi) = (-20.0, 40.0);
            var camera = (X: cx, Y: 0.0, Z: 0.0);
            for (var step = 0; step < 60; step++)
            {
                var tz = (lo + hi) / 2.0;
                camera = (cx, ROBOT_HEIGHT - (fwdY * distance), tz - (fwdZ * distance));
                var ys = floor.Select(p => Project(camera, p).Y).ToArray();
                if ((ys.Min() + ys.Max()) / 2.0 > (BOTTOM_MARGIN + TOP_MARGIN) / 2.0)
                {
                    lo = tz;
                }
                else
                {
                    hi = tz;
                }
            }

            var floorFits = floor.Select(p => Project(camera, p)).All(s => Math.Abs(s.X) <= SIDE_MARGIN && s.Y >= BOTTOM_MARGIN && s.Y <= TOP_MARGIN);
            var wallsFit = wallTops.Select(p => Project(camera, p)).All(s => Math.Abs(s.X) <= 1.0 && s.Y <= WALL_TOP_LIMIT);
            if (floorFits && wallsFit)
            {
                var half = pitch / 2.0;
                var rotation = new Quaternion((float)Math.Round(Math.Sin(half), 6), 0f, 0f, (float)Math.Round(Math.Cos(half), 6));
                return (At(camera.X, camera.Y, camera.Z), rotation, CAMERA_FIELD_OF_VIEW);
            }
        }

        throw new ArgumentOutOfRangeException(nameof(width), $"no camera frames a {width}x{height} room");

        (double X, double Y) Project((double X, double Y, double Z) camera, (double X, double Y, double Z) point)
        {
            var (dx, dy, dz) = (point.X - camera.X, point.Y - camera.Y, point.Z - camera.Z);
            var vy = (dy * upY) + (dz * upZ);
            var vz = (dy * fwdY) + (dz * fwdZ);
            return (dx / (vz * tan * SCREEN_ASPECT), vy / (vz * tan));
        }
    }

    /// <summary>A turn about the vertical axis by whole degrees, written as the content tools write it.</summary>
    public static Quaternion TurnY(int degrees)
    {
        var half = degrees * Math.PI / 360.0;
        return new Quaternion(0f, (float)Math.Round(Math.Sin(half), 6), 0f, (float)Math.Round(Math.Cos(half), 6));
    }

    public static LevelData.DecoData Deco(string name, Vector3 position, int degrees, string tag = Constants.DECO_TAG) => new()
    {
        decoPosition = position,
        decoRotation = TurnY(degrees),
        decoScale = Vector3.One,
        isActive = true,
        name = name,
        tag = tag,
    };

    private static LevelData.DecoData WallPiece(string name, Vector3 position) => Deco(name, position, 0, Constants.WALL_TAG);

    private static WallOpening Opening(IReadOnlyDictionary<int, WallOpening>? openings, int index) =>
        openings is not null && openings.TryGetValue(index, out var opening) ? opening : WallOpening.Wall;

    private static bool IsWallBase(string name) =>
        name == CORNER_NAME || WALL_NAMES.Values.Any(n => n.Back == name || n.Left == name);

    /// <summary>A point worked out in double precision and kept to four decimals, as the level files hold it.</summary>
    private static Vector3 At(double x, double y, double z) =>
        new((float)Math.Round(x, 4), (float)Math.Round(y, 4), (float)Math.Round(z, 4));
}

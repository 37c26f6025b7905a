using System.Globalization;
using System.Numerics;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;

namespace Sweepwise.Game.Editor;

/// <summary>
/// The edits an author makes to a room, each on a level record: furnishing, marking tiles clean, moving the
/// robot's start, resizing, and the room's settings. An edit that cannot be done says why and changes nothing.
/// Points are on the floor plane in world units (x, z); tile (i, j) is centred at (i, j).
/// </summary>
public static class RoomEdits
{
    public const int MIN_SIDE = 2;
    public const int MAX_SIDE = 16;
    public const int MAX_BUDGET = 99;

    /// <summary>Heights pieces stand at: coins float over the tile, dirt lies on it, the robot rests on it.</summary>
    public const float COIN_HEIGHT = 1.4f;
    public const float DIRT_HEIGHT = 1.1f;
    public const float ROBOT_HEIGHT = 1.1f;

    private const float SAME_SPOT = 0.3f;

    /// <summary>
    /// A click with a palette piece: on a spot that already holds a piece of that kind it takes that piece away,
    /// elsewhere it puts the piece there, turned by <paramref name="quarterTurns"/>.
    /// </summary>
    public static EditResult Click(LevelData level, Palette palette, PaletteItem item, Vector2 point, int quarterTurns) => item.Category switch
    {
        PaletteCategory.Furniture => ClickFurniture(level, palette, item, point, quarterTurns),
        PaletteCategory.Coin => ClickCoin(level, palette, point),
        PaletteCategory.Dirt => ClickDirt(level, palette, item, point),
        PaletteCategory.Decoration => ClickDeco(level, item, point, quarterTurns),
        _ => ClickWall(level, item, point),
    };

    /// <summary>Marks a tile clean at the start of the level, or dirty again.</summary>
    public static EditResult ToggleClean(LevelData level, Vector2 point)
    {
        if (TileAt(level, point) is not var (x, z))
        {
            return OffTheFloor();
        }

        // The start is never one of the tiles to clean; listing it as well would count it off twice.
        if ((x, z) == StartTile(level))
        {
            return EditResult.Refused($"The robot starts on {Tile(x, z)}: that tile comes clean as play begins");
        }

        var position = new Vector3(x, 1f, z);
        var listed = level.cleanTilesPositions.RemoveAll(p => Vector3.Distance(p, position) < 1e-3f);
        if (listed > 0)
        {
            return new EditResult($"Tile {Tile(x, z)} starts dirty", true);
        }

        level.cleanTilesPositions.Add(position);
        SortClean(level);
        return new EditResult($"Tile {Tile(x, z)} starts clean", true);
    }

    /// <summary>Moves the robot's start to a free tile.</summary>
    public static EditResult MoveStart(LevelData level, Palette palette, Vector2 point)
    {
        if (TileAt(level, point) is not var (x, z))
        {
            return OffTheFloor();
        }

        if (FurnitureAt(level, palette, x, z) is { } piece)
        {
            return EditResult.Refused($"The robot cannot start under the {Shown(level.obstaclesList[piece].name)}");
        }

        if (IndexAt(level.obstaclesList, o => o.name == Constants.COIN_NAME ? o.obstaclePosition : null, x, z) is not null)
        {
            return EditResult.Refused($"A coin lies on {Tile(x, z)}: the robot would pick it up before the first move");
        }

        level.playerPosition = new Vector3(x, ROBOT_HEIGHT, z);
        return UnlistStart(level)
            ? new EditResult($"The robot starts on {Tile(x, z)}, which no longer starts clean: the robot cleans it", true)
            : new EditResult($"The robot starts on {Tile(x, z)}", true);
    }

    /// <summary>
    /// Gives the room a new size: pieces left outside the floor go, the walls are laid again along the new back and
    /// left and the outside's own pieces around the new floor, what else stood beyond the back or the right side moves
    /// with it, and the camera frames the new room.
    /// </summary>
    public static EditResult Resize(LevelData level, Palette palette, int width, int height)
    {
        if (width is < MIN_SIDE or > MAX_SIDE || height is < MIN_SIDE or > MAX_SIDE)
        {
            return EditResult.Refused($"A room is {MIN_SIDE} to {MAX_SIDE} tiles a side");
        }

        var (oldWidth, oldHeight) = (level.levelWidth, level.levelHeight);
        var start = StartTile(level);
        level.levelWidth = width;
        level.levelHeight = height;
        var inside = (int x, int z) => x >= 0 && x < width && z >= 0 && z < height;
        var leaving = level.obstaclesList.Where(o => o.name == Constants.COIN_NAME
            ? !inside(Round(o.obstaclePosition.X), Round(o.obstaclePosition.Z))
            : !Covered(o, palette).All(t => inside(t.X, t.Z))).ToList();
        foreach (var piece in leaving)
        {
            level.obstaclesList.Remove(piece);
            Unclean(level, piece.name == Constants.COIN_NAME ? [] : Covered(piece, palette));
        }

        level.dirtsList.RemoveAll(d => !inside(Round(d.dirtPosition.X), Round(d.dirtPosition.Z)));
        level.cleanTilesPositions.RemoveAll(p => !inside(Round(p.X), Round(p.Z)));

        var blocked = level.obstaclesList.Where(o => o.name != Constants.COIN_NAME).SelectMany(o => Covered(o, palette)).ToHashSet();
        var free = Enumerable.Range(0, width).SelectMany(x => Enumerable.Range(0, height).Select(z => (X: x, Z: z))).Where(t => !blocked.Contains(t));
        if (!free.Any())
        {
            return EditResult.Refused("Furniture would cover the whole floor");
        }

        var newStart = free.MinBy(t => ((t.X - start.X) * (t.X - start.X)) + ((t.Z - start.Z) * (t.Z - start.Z)));
        level.playerPosition = new Vector3(newStart.X, ROBOT_HEIGHT, newStart.Z);
        UnlistStart(level);

        var relaid = RelaidDecorations(level.decoList, oldWidth, oldHeight, width, height, level.environment);
        level.decoList = RoomShell.ReplaceOutside(relaid, (oldWidth, oldHeight, level.environment), (width, height, level.environment));
        (level.cameraPosition, level.cameraRotation, level.cameraFieldOfView) = RoomShell.FitCamera(width, height);
        (level.leftWinEffectPosition, level.rightWinEffectPosition) = RoomShell.WinEffects(width, height);
        return new EditResult($"The room is {width} x {height}", true);
    }

    /// <summary>Turns a piece a quarter turn clockwise (seen from above) where it stands.</summary>
    public static EditResult Turn(LevelData level, Palette palette, PieceRef piece)
    {
        switch (piece.Category)
        {
            case PaletteCategory.Furniture when piece.Index < level.obstaclesList.Count:
                var record = level.obstaclesList[piece.Index];
                var (x0, z0, _, _) = Placement(record, palette);
                var turns = (QuarterTurns(record.obstacleRotation) + 1) % 4;
                var (w, d) = Turned(palette.FootprintOf(record.name).Width, palette.FootprintOf(record.name).Depth, turns);
                x0 = Math.Clamp(x0, 0, Math.Max(0, level.levelWidth - w));
                z0 = Math.Clamp(z0, 0, Math.Max(0, level.levelHeight - d));
                level.obstaclesList.RemoveAt(piece.Index);
                Unclean(level, Covered(record, palette));
                var fitted = Fit(level, palette, record.name, x0, z0, turns, out var turned);
                if (fitted is not null)
                {
                    return EditResult.Refused(fitted);
                }

                level.obstaclesList.Insert(piece.Index, turned!);
                MarkClean(level, Covered(turned!, palette));
                return new EditResult($"Turned the {Shown(record.name)}", true, piece);
            case PaletteCategory.Dirt when piece.Index < level.dirtsList.Count:
                level.dirtsList[piece.Index].dirtRotation = Quaternion.Normalize(RoomShell.TurnY(90) * level.dirtsList[piece.Index].dirtRotation);
                return new EditResult("Turned the dirt", true, piece);
            case PaletteCategory.Decoration when piece.Index < level.decoList.Count:
                var deco = level.decoList[piece.Index];
                deco.decoRotation = RoomShell.TurnY((QuarterTurns(deco.decoRotation) + 1) % 4 * 90);
                return new EditResult($"Turned the {Shown(deco.name)}", true, piece);
            default:
                return EditResult.Refused("Only furniture, dirt and decorations turn");
        }
    }

    public static EditResult SetBudget(LevelData level, int moves)
    {
        moves = Math.Clamp(moves, 1, MAX_BUDGET);
        level.maxLevelMoves = moves;
        return new EditResult($"The budget is {moves} moves", true);
    }

    public static EditResult SetFloor(LevelData level, LevelsManager.Floors floor)
    {
        level.floor = floor;
        return new EditResult($"The floor is {LevelsManager.DEFAULT_FLOORS[floor]}", true);
    }

    /// <summary>New surroundings, with their own pieces outside in place of the old ones'.</summary>
    public static EditResult SetEnvironment(LevelData level, LevelsManager.Environments environment)
    {
        var (width, height) = (level.levelWidth, level.levelHeight);
        level.decoList = RoomShell.ReplaceOutside(level.decoList, (width, height, level.environment), (width, height, environment));
        level.environment = environment;
        return new EditResult($"The surroundings are {LevelsManager.DEFAULT_ENVIRONMENTS[environment]}", true);
    }

    public static EditResult SetCharacter(LevelData level, LevelsManager.Characters character)
    {
        level.character = character;
        return new EditResult($"The customer is {LevelsManager.DEFAULT_CHARACTERS[character]}", true);
    }

    public static EditResult SetShowCharacter(LevelData level, bool show)
    {
        level.showCharacterOnStart = show;
        return new EditResult(show ? "The customer speaks when play starts" : "The customer keeps quiet", true);
    }

    /// <summary>Moves the camera by <paramref name="offset"/> in world units along the floor and up.</summary>
    public static EditResult MoveCamera(LevelData level, Vector3 offset)
    {
        level.cameraPosition = Fixed(level.cameraPosition + offset);
        return new EditResult("Camera moved", true);
    }

    /// <summary>Moves the camera along its view: a positive distance goes closer.</summary>
    public static EditResult ZoomCamera(LevelData level, float distance)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Normalized(level.cameraRotation));
        level.cameraPosition = Fixed(level.cameraPosition + (forward * distance));
        return new EditResult(distance > 0 ? "Camera closer" : "Camera further", true);
    }

    /// <summary>Tilts the camera down by <paramref name="degrees"/> (up when negative).</summary>
    public static EditResult TiltCamera(LevelData level, float degrees)
    {
        var pitch = MathUtil.ToEuler(Normalized(level.cameraRotation)).X;
        pitch = pitch > 180f ? pitch - 360f : pitch;
        pitch = Math.Clamp(pitch + degrees, 20f, 89f);
        level.cameraRotation = MathUtil.Euler(pitch, 0f, 0f);
        return new EditResult($"Camera looks down {pitch:0}°", true);
    }

    /// <summary>Frames the room as a new room is framed.</summary>
    public static EditResult FitCamera(LevelData level)
    {
        (level.cameraPosition, level.cameraRotation, level.cameraFieldOfView) = RoomShell.FitCamera(level.levelWidth, level.levelHeight);
        return new EditResult("Camera framed to the room", true);
    }

    /// <summary>The tiles a furniture record covers.</summary>
    public static IEnumerable<(int X, int Z)> Covered(LevelData.ObstacleData record, Palette palette)
    {
        var (x0, z0, w, d) = Placement(record, palette);
        for (var x = x0; x < x0 + w; x++)
        {
            for (var z = z0; z < z0 + d; z++)
            {
                yield return (x, z);
            }
        }
    }

    /// <summary>A tile as the author reads it, "(x, z)", with a no-break space so that a wrapped line keeps the pair whole.</summary>
    public static string Tile(int x, int z) => string.Create(CultureInfo.InvariantCulture, $"({x},\u00A0{z})");

    /// <summary>The tile a piece standing at <paramref name="position"/> is clicked on, as the author reads it.</summary>
    public static string TileOf(Vector3 position) => Tile(Round(position.X), Round(position.Z));

    /// <summary>The robot's start tile.</summary>
    public static (int X, int Z) StartTile(LevelData level) => (Round(level.playerPosition.X), Round(level.playerPosition.Z));

    /// <summary>Quarter turns clockwise seen from above, 0 to 3, of a rotation about the vertical.</summary>
    public static int QuarterTurns(Quaternion rotation) =>
        (int)MathF.Round(MathUtil.ToEuler(Normalized(rotation)).Y / 90f) % 4;

    /// <summary>A template name as an author reads it: "2x3_single_bed" is "single bed".</summary>
    public static string Shown(string name)
    {
        var words = name.Split('_', StringSplitOptions.RemoveEmptyEntries);
        var skip = words.Length > 1 && words[0].Contains('x', StringComparison.Ordinal) && words[0].Replace("x", "", StringComparison.Ordinal).All(char.IsAsciiDigit) ? 1 : 0;
        return string.Join(' ', words.Skip(skip));
    }

    private static EditResult ClickFurniture(LevelData level, Palette palette, PaletteItem item, Vector2 point, int quarterTurns)
    {
        if (TileAt(level, point) is not var (x, z))
        {
            return OffTheFloor();
        }

        if (FurnitureAt(level, palette, x, z) is { } existing)
        {
            var removed = level.obstaclesList[existing];
            level.obstaclesList.RemoveAt(existing);
            Unclean(level, Covered(removed, palette));
            return new EditResult($"Took away the {Shown(removed.name)}", true);
        }

        var turns = ((quarterTurns % 4) + 4) % 4;
        var (w, d) = Turned(item.Width, item.Depth, turns);
        return PlaceFurniture(level, palette, item, Math.Clamp(x, 0, Math.Max(0, level.levelWidth - w)), Math.Clamp(z, 0, Math.Max(0, level.levelHeight - d)), turns);
    }

    /// <summary>Puts a furniture piece with its corner tile, the one nearest the room's origin, at (x0, z0).</summary>
    public static EditResult PlaceFurniture(LevelData level, Palette palette, PaletteItem item, int x0, int z0, int quarterTurns)
    {
        if (Fit(level, palette, item.Name, x0, z0, ((quarterTurns % 4) + 4) % 4, out var record) is { } why)
        {
            return EditResult.Refused(why);
        }

        // Furniture stays ahead of the coins in the list, as the shipped rooms keep it.
        var index = level.obstaclesList.FindIndex(o => o.name == Constants.COIN_NAME);
        index = index < 0 ? level.obstaclesList.Count : index;
        level.obstaclesList.Insert(index, record!);
        // Tiles under furniture start clean, so the progress bar fills only with what the robot cleans.
        MarkClean(level, Covered(record!, palette));
        return new EditResult($"Placed the {Shown(item.Name)}", true, new PieceRef(PaletteCategory.Furniture, index));
    }

    private static EditResult ClickCoin(LevelData level, Palette palette, Vector2 point)
    {
        if (TileAt(level, point) is not var (x, z))
        {
            return OffTheFloor();
        }

        if (IndexAt(level.obstaclesList, o => o.name == Constants.COIN_NAME ? o.obstaclePosition : null, x, z) is { } coin)
        {
            level.obstaclesList.RemoveAt(coin);
            return new EditResult($"Took away the coin on {Tile(x, z)}", true);
        }

        if (Occupied(level, palette, x, z, "a coin") is { } why)
        {
            return EditResult.Refused(why);
        }

        level.obstaclesList.Add(new LevelData.ObstacleData
        {
            name = Constants.COIN_NAME,
            obstaclePosition = new Vector3(x, COIN_HEIGHT, z),
            obstacleRotation = Quaternion.Identity,
            obstacleScale = Vector3.One,
            isActive = true,
        });
        return new EditResult($"Placed a coin on {Tile(x, z)}", true, new PieceRef(PaletteCategory.Coin, level.obstaclesList.Count - 1));
    }

    private static EditResult ClickDirt(LevelData level, Palette palette, PaletteItem item, Vector2 point)
    {
        if (TileAt(level, point) is not var (x, z))
        {
            return OffTheFloor();
        }

        if (IndexAt(level.dirtsList, d => d.dirtPosition, x, z) is { } dirt)
        {
            level.dirtsList.RemoveAt(dirt);
            return new EditResult($"Took away the dirt on {Tile(x, z)}", true);
        }

        if (FurnitureAt(level, palette, x, z) is { } piece)
        {
            return EditResult.Refused($"Dirt cannot go under the {Shown(level.obstaclesList[piece].name)}");
        }

        // Each spot gets its own turn of the decal, so neighbouring stains do not look stamped.
        level.dirtsList.Add(new LevelData.DirtData
        {
            name = item.Name,
            dirtPosition = new Vector3(x, DIRT_HEIGHT, z),
            dirtRotation = RoomShell.TurnY(((x * 47) + (z * 71)) % 360),
            dirtScale = Vector3.One,
        });
        return new EditResult($"Placed dirt on {Tile(x, z)}", true, new PieceRef(PaletteCategory.Dirt, level.dirtsList.Count - 1));
    }

    /// <summary>
    /// A decoration stands on the clicked tile; just beyond the back or the left of the floor it hangs on that
    /// wall; further out it stands on the ground outside, on a half-tile grid.
    /// </summary>
    private static EditResult ClickDeco(LevelData level, PaletteItem item, Vector2 point, int quarterTurns)
    {
        var h = level.levelHeight;
        Vector3 spot;
        int degrees;
        if (TileAt(level, point) is var (x, z))
        {
            (spot, degrees) = (new Vector3(x, (float)RoomShell.ROOM_HEIGHT, z), quarterTurns * 90);
        }
        else if (Zone(level, point) == WallZone.Back)
        {
            (spot, degrees) = (new Vector3(Column(level, point), (float)RoomShell.ROOM_HEIGHT, h - (float)RoomShell.HUNG_OFFSET), 0);
        }
        else if (Zone(level, point) == WallZone.Left)
        {
            (spot, degrees) = (new Vector3(-(float)RoomShell.HUNG_OFFSET, (float)RoomShell.ROOM_HEIGHT, Row(level, point)), 270);
        }
        else
        {
            (spot, degrees) = (new Vector3(MathF.Round(point.X * 2f) / 2f, (float)RoomShell.GARDEN_HEIGHT, MathF.Round(point.Y * 2f) / 2f), quarterTurns * 90);
        }

        var existing = level.decoList.FindIndex(d => d.tag != Constants.WALL_TAG && Flat(d.decoPosition - spot) < SAME_SPOT);
        if (existing >= 0)
        {
            var removed = level.decoList[existing];
            level.decoList.RemoveAt(existing);
            return new EditResult($"Took away the {Shown(removed.name)}", true);
        }

        level.decoList.Add(RoomShell.Deco(item.Name, spot, ((degrees % 360) + 360) % 360));
        return new EditResult($"Placed the {Shown(item.Name)}", true, new PieceRef(PaletteCategory.Decoration, level.decoList.Count - 1));
    }

    /// <summary>A wall piece fills a slot of the back or left wall: the same piece again takes it away, another replaces it.</summary>
    private static EditResult ClickWall(LevelData level, PaletteItem item, Vector2 point)
    {
        var h = level.levelHeight;
        var slot = Zone(level, point) switch
        {
            WallZone.Back => new Vector3(Column(level, point), (float)RoomShell.ROOM_HEIGHT, h - (float)RoomShell.BACK_WALL_OFFSET),
            WallZone.Left => new Vector3((float)RoomShell.LEFT_WALL_X, (float)RoomShell.ROOM_HEIGHT, Row(level, point)),
            WallZone.Corner => new Vector3((float)RoomShell.LEFT_WALL_X, (float)RoomShell.ROOM_HEIGHT, h - (float)RoomShell.BACK_WALL_OFFSET),
            _ => (Vector3?)null,
        };
        if (slot is not { } at)
        {
            return EditResult.Refused("Wall pieces go along the back or the left of the room");
        }

        var existing = level.decoList.FindIndex(d => d.tag == Constants.WALL_TAG && Flat(d.decoPosition - at) < 0.05f);
        if (existing >= 0 && level.decoList[existing].name == item.Name)
        {
            level.decoList.RemoveAt(existing);
            return new EditResult($"Took away the {Shown(item.Name)}", true);
        }

        if (existing >= 0)
        {
            var old = level.decoList[existing].name;
            level.decoList[existing].name = item.Name;
            return new EditResult($"Put a {Shown(item.Name)} where the {Shown(old)} was", true, new PieceRef(PaletteCategory.Wall, existing));
        }

        level.decoList.Add(RoomShell.Deco(item.Name, at, 0, Constants.WALL_TAG));
        return new EditResult($"Placed the {Shown(item.Name)}", true, new PieceRef(PaletteCategory.Wall, level.decoList.Count - 1));
    }

    /// <summary>Null when a piece of that name fits with its corner tile at (x0, z0); else why not.</summary>
    private static string? Fit(LevelData level, Palette palette, string name, int x0, int z0, int turns, out LevelData.ObstacleData? record)
    {
        var (w0, d0) = palette.FootprintOf(name);
        var (w, d) = Turned(w0, d0, turns);
        record = null;
        if (w > level.levelWidth || d > level.levelHeight || x0 < 0 || z0 < 0 || x0 + w > level.levelWidth || z0 + d > level.levelHeight)
        {
            return $"The {Shown(name)} does not fit in the room that way round";
        }

        for (var x = x0; x < x0 + w; x++)
        {
            for (var z = z0; z < z0 + d; z++)
            {
                if (Occupied(level, palette, x, z, "the " + Shown(name)) is { } why)
                {
                    return why;
                }
            }
        }

        record = new LevelData.ObstacleData
        {
            name = name,
            obstaclePosition = new Vector3(x0 + ((w - 1) / 2f), 1f, z0 + ((d - 1) / 2f)),
            obstacleRotation = RoomShell.TurnY(turns * 90),
            obstacleScale = Vector3.One,
            isActive = true,
        };
        return null;
    }

    /// <summary>Why a tile cannot take a solid piece: furniture, the robot's start or a coin stands there.</summary>
    private static string? Occupied(LevelData level, Palette palette, int x, int z, string what)
    {
        if (FurnitureAt(level, palette, x, z) is { } piece)
        {
            return $"The {Shown(level.obstaclesList[piece].name)} stands on {Tile(x, z)}";
        }

        if (StartTile(level) == (x, z))
        {
            return $"The robot starts on {Tile(x, z)}: {what} cannot go there";
        }

        return IndexAt(level.obstaclesList, o => o.name == Constants.COIN_NAME ? o.obstaclePosition : null, x, z) is not null && what != "a coin"
            ? $"A coin lies on {Tile(x, z)}"
            : null;
    }

    private static int? FurnitureAt(LevelData level, Palette palette, int x, int z)
    {
        for (var i = 0; i < level.obstaclesList.Count; i++)
        {
            if (level.obstaclesList[i].name != Constants.COIN_NAME && Covered(level.obstaclesList[i], palette).Contains((x, z)))
            {
                return i;
            }
        }

        return null;
    }

    private static int? IndexAt<T>(List<T> records, Func<T, Vector3?> position, int x, int z)
    {
        var index = records.FindIndex(r => position(r) is { } p && Round(p.X) == x && Round(p.Z) == z);
        return index < 0 ? null : index;
    }

    /// <summary>Corner tile and turned footprint of a furniture record.</summary>
    private static (int X0, int Z0, int Width, int Depth) Placement(LevelData.ObstacleData record, Palette palette)
    {
        var (w0, d0) = palette.FootprintOf(record.name);
        var (w, d) = Turned(w0, d0, QuarterTurns(record.obstacleRotation));
        return (Round(record.obstaclePosition.X - ((w - 1) / 2f)), Round(record.obstaclePosition.Z - ((d - 1) / 2f)), w, d);
    }

    private static (int, int) Turned(int width, int depth, int turns) => turns % 2 == 0 ? (width, depth) : (depth, width);

    private static void MarkClean(LevelData level, IEnumerable<(int X, int Z)> tiles)
    {
        foreach (var (x, z) in tiles)
        {
            var position = new Vector3(x, 1f, z);
            if (!level.cleanTilesPositions.Exists(p => Vector3.Distance(p, position) < 1e-3f))
            {
                level.cleanTilesPositions.Add(position);
            }
        }

        SortClean(level);
    }

    /// <summary>Clean tiles in the order the board spawns its tiles, column by column, which is how a save lists them.</summary>
    private static void SortClean(LevelData level) =>
        level.cleanTilesPositions.Sort((a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Z.CompareTo(b.Z));

    /// <summary>Takes the start tile off the clean list, where the game would count it off twice; true if it was there.</summary>
    private static bool UnlistStart(LevelData level)
    {
        var listed = level.cleanTilesPositions.Count;
        Unclean(level, [StartTile(level)]);
        return level.cleanTilesPositions.Count < listed;
    }

    private static void Unclean(LevelData level, IEnumerable<(int X, int Z)> tiles)
    {
        foreach (var (x, z) in tiles.ToList())
        {
            level.cleanTilesPositions.RemoveAll(p => Round(p.X) == x && Round(p.Z) == z);
        }
    }

    /// <summary>
    /// The walls laid again for the new size (keeping each column's and row's opening and the paint), then the
    /// other decorations: those on the floor stay if the floor still reaches them, those beyond the back or the
    /// right move with that side.
    /// </summary>
    private static List<LevelData.DecoData> RelaidDecorations(List<LevelData.DecoData> decos, int oldWidth, int oldHeight, int width, int height, LevelsManager.Environments environment)
    {
        var back = new Dictionary<int, string>();
        var left = new Dictionary<int, string>();
        string? paint = null;
        var others = new List<LevelData.DecoData>();
        foreach (var deco in decos)
        {
            var p = deco.decoPosition;
            var onBack = Near(p.Z, oldHeight - RoomShell.BACK_WALL_OFFSET);
            var onLeft = Near(p.X, RoomShell.LEFT_WALL_X);
            if (deco.tag == Constants.WALL_TAG && RoomShell.PaintOf(deco.name) is { } piecePaint && (onBack || onLeft))
            {
                paint ??= piecePaint;
                if (onBack && !onLeft)
                {
                    back[Round(p.X)] = deco.name;
                }
                else if (onLeft && !onBack)
                {
                    left[Round(p.Z)] = deco.name;
                }

                continue;
            }

            // The outside's own pieces are laid again for the new size afterwards.
            if (RoomShell.IsOutsidePiece(deco, oldWidth, oldHeight, environment))
            {
                others.Add(deco);
                continue;
            }

            var onFloor = p.X > -0.49f && p.X < oldWidth - 0.51f && p.Z > -0.49f && p.Z < oldHeight - 0.51f;
            if (onFloor)
            {
                if (p.X < width - 0.51f && p.Z < height - 0.51f)
                {
                    others.Add(deco);
                }

                continue;
            }

            deco.decoPosition = new Vector3(
                p.X > oldWidth - 0.75f ? p.X + (width - oldWidth) : p.X,
                p.Y,
                p.Z > oldHeight - 0.75f ? p.Z + (height - oldHeight) : p.Z);
            others.Add(deco);
        }

        if (paint is null)
        {
            return others;
        }

        var walls = RoomShell.Walls(width, height, paint);
        foreach (var wall in walls)
        {
            var p = wall.decoPosition;
            var kept = Near(p.X, RoomShell.LEFT_WALL_X)
                ? (Near(p.Z, height - RoomShell.BACK_WALL_OFFSET) ? null : left.GetValueOrDefault(Round(p.Z)))
                : back.GetValueOrDefault(Round(p.X));
            wall.name = kept ?? wall.name;
        }

        return [.. walls, .. others];
    }

    private enum WallZone
    {
        None,
        Back,
        Left,
        Corner,
    }

    /// <summary>Which wall a point just off the floor lies against: within a tile beyond the back or the left edge.</summary>
    private static WallZone Zone(LevelData level, Vector2 point)
    {
        var (w, h) = (level.levelWidth, level.levelHeight);
        var beyondBack = point.Y > h - 0.5f && point.Y <= h + 0.5f;
        var beyondLeft = point.X < -0.5f && point.X >= -1.5f;
        var alongBack = point.X >= -0.5f && point.X <= w - 0.5f;
        var alongLeft = point.Y >= -0.5f && point.Y <= h - 0.5f;
        return (beyondBack, beyondLeft) switch
        {
            (true, true) => WallZone.Corner,
            (true, false) when alongBack => WallZone.Back,
            (false, true) when alongLeft => WallZone.Left,
            _ => WallZone.None,
        };
    }

    private static int Column(LevelData level, Vector2 point) => Math.Clamp(Round(point.X), 0, level.levelWidth - 1);

    private static int Row(LevelData level, Vector2 point) => Math.Clamp(Round(point.Y), 0, level.levelHeight - 1);

    /// <summary>The floor tile under a point, or null off the floor.</summary>
    private static (int X, int Z)? TileAt(LevelData level, Vector2 point)
    {
        var (x, z) = (Round(point.X), Round(point.Y));
        return point.X >= -0.5f && point.Y >= -0.5f && x < level.levelWidth && z < level.levelHeight ? (x, z) : null;
    }

    private static EditResult OffTheFloor() => EditResult.Refused("That is off the floor");


    private static int Round(float value) => (int)MathF.Round(value, MidpointRounding.AwayFromZero);

    private static bool Near(float value, double target) => Math.Abs(value - target) < 0.05;

    private static float Flat(Vector3 v) => MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));

    private static Quaternion Normalized(Quaternion q) => q.LengthSquared() > 1e-12f ? Quaternion.Normalize(q) : Quaternion.Identity;

    // Camera positions are kept to four decimals, as the level files hold them.
    private static Vector3 Fixed(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}

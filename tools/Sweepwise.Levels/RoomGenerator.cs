using System.Globalization;
using System.Numerics;
using Sweepwise.Game.Editor;
using Sweepwise.Game.Levels;
using Sweepwise.Solver;

namespace Sweepwise.Levels;

/// <summary>What a new room is asked to be. Counts left null take the shipped rooms' proportions.</summary>
public sealed record GenerateRequest(int Width, int Height, int Obstacles, int MinMoves, int MaxMoves, int Seed, int Level)
{
    /// <summary>The kind of room by name; null lets the seed choose.</summary>
    public string? Kind { get; init; }

    /// <summary>Moves the budget gives over the optimum.</summary>
    public int Slack { get; init; } = LiveOptimum.BUDGET_SLACK;

    /// <summary>Layouts tried before the request is given up.</summary>
    public int Attempts { get; init; } = 200;

    public int? Coins { get; init; }

    public int? Dirt { get; init; }
}

/// <summary>A room that met its request: the level record, its kind, the solver's proof and the layouts tried.</summary>
public sealed record GeneratedRoom(LevelData Level, RoomKind Kind, IReadOnlyList<Swipe> Solution, int Attempts);

/// <summary>A request no room met within the bounded search; the message says what the layouts came to.</summary>
public sealed class GenerateException(string message) : Exception(message);

/// <summary>
/// Makes new rooms that read as rooms: a kind of room is furnished from the walls inward (beds, units and shelves
/// against the walls, a table with chairs round it, then what stands about), a start is picked, and the solver
/// proves the optimum. Layouts are drawn until one's optimum falls in the asked range; coins and dirt then go on
/// tiles the optimal run crosses, and the budget is the optimum plus a slack. One seed always gives one file.
/// </summary>
public sealed class RoomGenerator(Palette palette, IFootprintLookup templates, LevelSolver solver)
{
    /// <summary>Each customer's rooms share the surroundings and the wall paint of that customer's house.</summary>
    public static readonly IReadOnlyList<(LevelsManager.Environments Environment, string Paint)> CUSTOMER_HOMES =
    [
        (LevelsManager.Environments.Garden_01, ""),
        (LevelsManager.Environments.Garden_02, "_sage"),
        (LevelsManager.Environments.Garden_03, "_blush"),
        (LevelsManager.Environments.Desert_01, "_sky"),
        (LevelsManager.Environments.Desert_02, "_sand"),
    ];

    private const int STARTS_PER_LAYOUT = 3;
    private const int TRIES_PER_PIECE = 12;
    private const int CANDIDATES = 24;

    private static readonly string[] HUNG = ["picture_frame", "picture_frame_tall", "wall_clock", "wall_shelf"];

    public GeneratedRoom Generate(GenerateRequest request)
    {
        Check(request);
        var random = new Random(request.Seed);
        var kinds = RoomKind.ALL.Where(k => k.Anchors.Any(a => Has(a.Name))).ToList();
        var kind = request.Kind is { } name
            ? kinds.Find(k => k.Name == name) ?? throw new GenerateException($"no room kind '{name}' (kinds: {string.Join(", ", kinds.Select(k => k.Name))})")
            : kinds[random.Next(kinds.Count)];
        var customer = random.Next(CUSTOMER_HOMES.Count);
        var floor = (LevelsManager.Floors)random.Next(Enum.GetValues<LevelsManager.Floors>().Length);

        // Layouts that came to nothing, then the starts tried on the others: each start is a search of its own.
        var (crowded, uncrossed) = (0, 0);
        var (tried, unwinnable, unproven, tooLong) = (0, 0, 0, 0);
        var optima = new List<int>();
        for (var attempt = 1; attempt <= request.Attempts; attempt++)
        {
            var level = Shell(request, random, customer, floor);
            if (!Furnish(level, kind, request.Obstacles, random))
            {
                crowded++;
                continue;
            }

            var starts = FreeTiles(level).Where(t => Uncovered(level, t) == 0).OrderBy(_ => random.Next()).Take(STARTS_PER_LAYOUT).ToList();
            if (starts.Count == 0)
            {
                uncrossed++;
            }

            foreach (var start in starts)
            {
                tried++;
                level.playerPosition = new Vector3(start.X, RoomEdits.ROBOT_HEIGHT, start.Z);
                // Looking no further than the longest optimum asked for keeps each search short.
                var result = solver.Solve(Board(level).StartPosition(), request.MaxMoves);
                if (result.Outcome == SolveOutcome.Solved)
                {
                    optima.Add(result.Moves.Count);
                    if (result.Moves.Count >= request.MinMoves && result.Moves.Count <= request.MaxMoves)
                    {
                        Finish(level, request, result.Moves, random);
                        return new GeneratedRoom(level, kind, result.Moves, attempt);
                    }
                }
                else if (result.Outcome == SolveOutcome.TooManyMoves)
                {
                    tooLong++;
                }
                else if (result.Outcome == SolveOutcome.SearchLimit)
                {
                    unproven++;
                }
                else
                {
                    unwinnable++;
                }
            }
        }

        var below = optima.Count == 0 ? "" : string.Create(CultureInfo.InvariantCulture, $" ({optima.Min()} to {optima.Max()})");
        throw new GenerateException(string.Create(
            CultureInfo.InvariantCulture,
            $"no {request.Width}x{request.Height} {kind.Name} with {request.Obstacles} pieces has an optimum from {request.MinMoves} to {request.MaxMoves} in {request.Attempts} layouts: " +
            $"{crowded} would not take all the pieces, {uncrossed} left tiles that no slide crosses; of the {tried} starts tried on the others, " +
            $"{unwinnable} could not be won, {tooLong} took more than {request.MaxMoves} moves, {unproven} were beyond the search and {optima.Count} took fewer than {request.MinMoves}{below}"));
    }

    /// <summary>Walls with a window or two, hung pictures, the garden or desert outside, the camera and the win effects.</summary>
    private LevelData Shell(GenerateRequest request, Random random, int customer, LevelsManager.Floors floor)
    {
        var (w, h) = (request.Width, request.Height);
        var (environment, paint) = CUSTOMER_HOMES[customer];
        var back = new Dictionary<int, WallOpening> { [random.Next(w)] = WallOpening.Window };
        var left = new Dictionary<int, WallOpening> { [random.Next(h)] = WallOpening.Window };
        var (camera, rotation, fov) = RoomShell.FitCamera(w, h);
        var (leftEffect, rightEffect) = RoomShell.WinEffects(w, h);
        var level = new LevelData
        {
            levelIndex = request.Level,
            levelWidth = w,
            levelHeight = h,
            floor = floor,
            character = (LevelsManager.Characters)customer,
            environment = environment,
            // Off the floor while it is furnished, so no piece is refused for standing on it.
            playerPosition = new Vector3(-100f, RoomEdits.ROBOT_HEIGHT, -100f),
            playerRotation = Quaternion.Identity,
            cameraPosition = camera,
            cameraRotation = rotation,
            cameraFieldOfView = fov,
            leftWinEffectPosition = leftEffect,
            rightWinEffectPosition = rightEffect,
        };
        if (palette.Items(PaletteCategory.Wall).Count > 0)
        {
            level.decoList.AddRange(RoomShell.Walls(w, h, paint, back, left));
        }

        var hung = HUNG.Where(n => palette.Find(PaletteCategory.Decoration, n) is not null).ToList();
        if (hung.Count > 0)
        {
            var columns = Enumerable.Range(0, w).Where(i => !back.ContainsKey(i)).ToList();
            var rows = Enumerable.Range(0, h).Where(j => !left.ContainsKey(j)).ToList();
            level.decoList.Add(RoomShell.Deco(hung[random.Next(hung.Count)], new Vector3(columns[random.Next(columns.Count)], 1f, h - 0.5f), 0));
            level.decoList.Add(RoomShell.Deco(hung[random.Next(hung.Count)], new Vector3(-0.5f, 1f, rows[random.Next(rows.Count)]), 270));
        }

        if (RoomShell.Outside(w, h, environment) is var outside && outside.All(d => palette.Find(PaletteCategory.Decoration, d.name) is not null))
        {
            level.decoList.AddRange(outside);
        }

        return level;
    }

    /// <summary>Places <paramref name="count"/> pieces of the kind's furniture; false when they would not all go in.</summary>
    private bool Furnish(LevelData level, RoomKind kind, int count, Random random)
    {
        var placed = 0;
        foreach (var anchor in kind.Anchors.Where(a => Has(a.Name)))
        {
            if (placed < count && Put(level, anchor, random) is { } at)
            {
                placed++;
                if (anchor.Name is RoomKind.BED_SINGLE or RoomKind.BED_DOUBLE)
                {
                    placed += Nightstands(level, at, count - placed);
                }
                else if (anchor.Name == RoomKind.DESK && placed < count)
                {
                    placed += ChairAt(level, RoomKind.CHAIR, at.X0 + random.Next(at.Width), at.Z0 - 1, 180) ? 1 : 0;
                }
            }
        }

        if (kind.Table is var (table, chair) && Has(table) && placed < count)
        {
            placed += Dining(level, table, chair, count - placed, random);
        }

        // The rest stand about the floor. Of a few spots drawn for each, the one that leaves the fewest tiles
        // no slide can cross wins, since a room is only winnable when every tile lies on some slide; among
        // those, the one that leans on a wall or another piece, as furniture does.
        var fill = kind.Fill.Where(f => Has(f.Name)).ToList();
        var start = FreeTiles(level).OrderBy(_ => random.Next()).FirstOrDefault((-1, -1));
        while (placed < count && fill.Count > 0)
        {
            var best = Enumerable.Range(0, CANDIDATES)
                .Select(_ => Spot(level, fill[random.Next(fill.Count)], random))
                .OfType<Candidate>()
                .Where(c => !c.Tiles.Contains(start))
                .Select(c => (Candidate: c, Uncovered: Uncovered(level, start, c.Tiles), Contact: Contact(level, c.Tiles)))
                .OrderBy(c => c.Uncovered)
                .ThenByDescending(c => c.Contact)
                .FirstOrDefault();
            if (best.Candidate is not { } chosen || !RoomEdits.PlaceFurniture(level, palette, chosen.Item, chosen.X0, chosen.Z0, chosen.Turns).Changed)
            {
                return false;
            }

            placed++;
        }

        return placed == count;
    }

    /// <summary>A spot a piece could stand on: its corner tile, its turn and the tiles it would cover.</summary>
    private sealed record Candidate(PaletteItem Item, int X0, int Z0, int Turns, HashSet<(int X, int Z)> Tiles);

    /// <summary>A free spot for a piece where its wall says, or null when the drawn one is taken.</summary>
    private Candidate? Spot(LevelData level, Furnishing piece, Random random)
    {
        var (item, x0, z0, turns, fw, fd) = Draw(level, piece, random);
        if (item is null)
        {
            return null;
        }

        var blocked = Blocked(level);
        var tiles = new HashSet<(int X, int Z)>();
        for (var x = x0; x < x0 + fw; x++)
        {
            for (var z = z0; z < z0 + fd; z++)
            {
                tiles.Add((x, z));
            }
        }

        var coins = level.obstaclesList.Where(o => o.name == "Coin").Select(o => ((int)MathF.Round(o.obstaclePosition.X), (int)MathF.Round(o.obstaclePosition.Z)));
        return tiles.Overlaps(blocked) || tiles.Overlaps(coins) ? null : new Candidate(item, x0, z0, turns, tiles);
    }

    /// <summary>
    /// How many free tiles no slide crosses, for the robot starting on <paramref name="start"/> with
    /// <paramref name="extra"/> tiles blocked as well: the stops it can reach are walked, and every tile their
    /// slides cross counted.
    /// </summary>
    private int Uncovered(LevelData level, (int X, int Z) start, IReadOnlySet<(int X, int Z)>? extra = null)
    {
        var blocked = Blocked(level);
        if (extra is not null)
        {
            blocked.UnionWith(extra);
        }

        var (w, h) = (level.levelWidth, level.levelHeight);
        var free = (int x, int z) => x >= 0 && x < w && z >= 0 && z < h && !blocked.Contains((x, z));
        if (!free(start.X, start.Z))
        {
            return int.MaxValue;
        }

        var covered = new HashSet<(int, int)> { start };
        var stops = new HashSet<(int, int)> { start };
        var queue = new Queue<(int X, int Z)>([start]);
        while (queue.TryDequeue(out var at))
        {
            foreach (var swipe in Swipes.All)
            {
                var (dx, dz) = swipe.Step();
                var (x, z) = at;
                while (free(x + dx, z + dz))
                {
                    (x, z) = (x + dx, z + dz);
                    covered.Add((x, z));
                }

                if (stops.Add((x, z)))
                {
                    queue.Enqueue((x, z));
                }
            }
        }

        return (w * h) - blocked.Count(t => t.X >= 0 && t.X < w && t.Z >= 0 && t.Z < h) - covered.Count;
    }

    /// <summary>How many tile sides around a spot are a wall or another piece.</summary>
    private int Contact(LevelData level, HashSet<(int X, int Z)> tiles)
    {
        var blocked = Blocked(level);
        var (w, h) = (level.levelWidth, level.levelHeight);
        var contact = 0;
        foreach (var (x, z) in tiles)
        {
            foreach (var swipe in Swipes.All)
            {
                var (dx, dz) = swipe.Step();
                var (nx, nz) = (x + dx, z + dz);
                if (!tiles.Contains((nx, nz)) && (nx < 0 || nx >= w || nz < 0 || nz >= h || blocked.Contains((nx, nz))))
                {
                    contact++;
                }
            }
        }

        return contact;
    }

    private HashSet<(int X, int Z)> Blocked(LevelData level) =>
        [.. level.obstaclesList.Where(o => o.name != "Coin").SelectMany(o => RoomEdits.Covered(o, palette))];

    /// <summary>A piece put where its wall says, at one of a few random spots that fit; null when none did.</summary>
    private (int X0, int Z0, int Width, int Depth)? Put(LevelData level, Furnishing piece, Random random)
    {
        for (var attempt = 0; attempt < TRIES_PER_PIECE; attempt++)
        {
            var (item, x0, z0, turns, fw, fd) = Draw(level, piece, random);
            if (item is not null && RoomEdits.PlaceFurniture(level, palette, item, x0, z0, turns).Changed)
            {
                return (x0, z0, fw, fd);
            }
        }

        return null;
    }

    /// <summary>
    /// A random spot for a piece by its wall: along the back facing in, turned to run along a side wall, at the
    /// front with its back to the camera, or anywhere turned any way. A null item when the piece cannot fit.
    /// </summary>
    private (PaletteItem? Item, int X0, int Z0, int Turns, int Width, int Depth) Draw(LevelData level, Furnishing piece, Random random)
    {
        var item = palette.Find(PaletteCategory.Furniture, piece.Name)!;
        var (w, h) = (level.levelWidth, level.levelHeight);
        var onRight = random.Next(2) == 1;
        var turns = piece.Wall switch
        {
            Against.Side when item.Width > item.Depth => onRight ? 1 : 3,
            Against.Front => 2,
            Against.Free => random.Next(4),
            _ => 0,
        };
        var (fw, fd) = turns % 2 == 0 ? (item.Width, item.Depth) : (item.Depth, item.Width);
        if (fw > w || fd > h)
        {
            return (null, 0, 0, 0, 0, 0);
        }

        var (x0, z0) = piece.Wall switch
        {
            Against.Back => (random.Next(w - fw + 1), h - fd),
            Against.Side => (onRight ? w - fw : 0, random.Next(h - fd + 1)),
            Against.Front => (random.Next(w - fw + 1), 0),
            _ => (random.Next(w - fw + 1), random.Next(h - fd + 1)),
        };
        return (item, x0, z0, turns, fw, fd);
    }

    /// <summary>A nightstand each side of a bed's head, as far as they fit and are wanted.</summary>
    private int Nightstands(LevelData level, (int X0, int Z0, int Width, int Depth) bed, int wanted)
    {
        if (!Has(RoomKind.NIGHTSTAND))
        {
            return 0;
        }

        var item = palette.Find(PaletteCategory.Furniture, RoomKind.NIGHTSTAND)!;
        var head = bed.Z0 + bed.Depth - 1;
        var placed = 0;
        foreach (var x in new[] { bed.X0 - 1, bed.X0 + bed.Width })
        {
            if (placed < wanted && x >= 0 && x < level.levelWidth && RoomEdits.PlaceFurniture(level, palette, item, x, head, 0).Changed)
            {
                placed++;
            }
        }

        return placed;
    }

    /// <summary>A table away from the walls with chairs along its long sides, each facing it.</summary>
    private int Dining(LevelData level, string table, string chair, int wanted, Random random)
    {
        var item = palette.Find(PaletteCategory.Furniture, table)!;
        var (w, h) = (level.levelWidth, level.levelHeight);
        if (item.Width + 2 > w || item.Depth + 2 > h)
        {
            return 0;
        }

        for (var attempt = 0; attempt < TRIES_PER_PIECE; attempt++)
        {
            var x0 = 1 + random.Next(w - item.Width - 1);
            var z0 = 1 + random.Next(h - item.Depth - 1);
            if (!RoomEdits.PlaceFurniture(level, palette, item, x0, z0, 0).Changed)
            {
                continue;
            }

            var placed = 1;
            var seats = Enumerable.Range(x0, item.Width).SelectMany(x => new[] { (X: x, Z: z0 + item.Depth, Turns: 0), (X: x, Z: z0 - 1, Turns: 2) })
                .OrderBy(_ => random.Next()).ToList();
            foreach (var (x, z, turns) in seats)
            {
                if (placed < wanted && ChairAt(level, chair, x, z, turns * 90))
                {
                    placed++;
                }
            }

            return placed;
        }

        return 0;
    }

    private bool ChairAt(LevelData level, string chair, int x, int z, int degrees) =>
        Has(chair) && RoomEdits.PlaceFurniture(level, palette, palette.Find(PaletteCategory.Furniture, chair)!, x, z, degrees / 90).Changed;

    /// <summary>Coins and dirt spread along the tiles the optimal run crosses, then the budget from the optimum.</summary>
    private void Finish(LevelData level, GenerateRequest request, IReadOnlyList<Swipe> moves, Random random)
    {
        var order = Crossed(level, moves);
        var area = level.levelWidth * level.levelHeight;
        var coins = request.Coins ?? Math.Clamp((int)Math.Round(area / 20.0) + 1, 2, 8);
        var dirt = request.Dirt ?? coins + (area > 60 ? 1 : 0);
        var coinTiles = Spread(order, coins, 0.5);
        foreach (var coin in palette.Items(PaletteCategory.Coin).Take(1))
        {
            foreach (var (x, z) in coinTiles)
            {
                RoomEdits.Click(level, palette, coin, new Vector2(x, z), 0);
            }
        }

        var stains = palette.Items(PaletteCategory.Dirt);
        var dirtTiles = Spread(order, dirt + 2, 0.25).Where(t => !coinTiles.Contains(t)).Take(dirt).ToList();
        for (var k = 0; k < dirtTiles.Count && stains.Count > 0; k++)
        {
            RoomEdits.Click(level, palette, stains[random.Next(stains.Count)], new Vector2(dirtTiles[k].X, dirtTiles[k].Z), 0);
        }

        level.maxLevelMoves = moves.Count + request.Slack;
    }

    /// <summary><paramref name="count"/> tiles spread evenly along the crossing order, leaving out the start.</summary>
    private static List<(int X, int Z)> Spread(List<(int X, int Z)> order, int count, double phase)
    {
        var tiles = order.Skip(1).ToList();
        if (count <= 0 || tiles.Count == 0)
        {
            return [];
        }

        var step = tiles.Count / (double)count;
        return [.. Enumerable.Range(0, count).Select(k => tiles[Math.Min(tiles.Count - 1, (int)(step * (k + phase)))]).Distinct()];
    }

    /// <summary>Every tile in the order the robot first crosses it on the run.</summary>
    private List<(int X, int Z)> Crossed(LevelData level, IReadOnlyList<Swipe> moves)
    {
        var board = Board(level);
        var (x, z) = board.Start;
        var order = new List<(int X, int Z)> { (x, z) };
        foreach (var move in moves)
        {
            var (dx, dz) = move.Step();
            while (board.Contains(x + dx, z + dz) && !board.IsBlocked(x + dx, z + dz))
            {
                (x, z) = (x + dx, z + dz);
                if (!order.Contains((x, z)))
                {
                    order.Add((x, z));
                }
            }
        }

        return order;
    }

    private IEnumerable<(int X, int Z)> FreeTiles(LevelData level)
    {
        var blocked = Blocked(level);
        for (var x = 0; x < level.levelWidth; x++)
        {
            for (var z = 0; z < level.levelHeight; z++)
            {
                if (!blocked.Contains((x, z)))
                {
                    yield return (x, z);
                }
            }
        }
    }

    /// <summary>The room's board; a template the room names and the content lacks ends the request.</summary>
    private Board Board(LevelData level)
    {
        try
        {
            return BoardBuilder.FromLevel(level, templates).Board;
        }
        catch (BoardBuildException ex)
        {
            throw new GenerateException($"the room cannot be built from this content: {ex.Message}");
        }
    }

    private bool Has(string furniture) => palette.Find(PaletteCategory.Furniture, furniture) is not null;

    private static void Check(GenerateRequest r)
    {
        if (r.Width is < RoomEdits.MIN_SIDE or > RoomEdits.MAX_SIDE || r.Height is < RoomEdits.MIN_SIDE or > RoomEdits.MAX_SIDE)
        {
            throw new GenerateException($"a room is {RoomEdits.MIN_SIDE} to {RoomEdits.MAX_SIDE} tiles a side, not {r.Width}x{r.Height}");
        }

        if (r.Obstacles < 0 || r.Obstacles > (r.Width * r.Height) / 2)
        {
            throw new GenerateException($"{r.Obstacles} pieces in a {r.Width}x{r.Height} room: at most half its {r.Width * r.Height} tiles may be furnished");
        }

        if (r.MinMoves < 1 || r.MaxMoves < r.MinMoves)
        {
            throw new GenerateException($"moves from {r.MinMoves} to {r.MaxMoves}: the range must start at 1 or more and not run backwards");
        }

        if (r.Coins < 0 || r.Dirt < 0)
        {
            throw new GenerateException("the coins and the dirt are 0 or more");
        }

        if (r.Level < 1 || r.Attempts < 1 || r.Slack < 0)
        {
            throw new GenerateException("the level number and the attempts must be 1 or more, the slack 0 or more");
        }
    }
}

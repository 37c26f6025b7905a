namespace Sweepwise.Solver;

/// <summary>
/// Every slide of a board worked out once: where it stops and which free tiles it enters, each free tile
/// being one bit of a mask. Also the board's row and column segments (runs of free tiles between blocks),
/// and the stop graph cut into strongly connected parts: once the robot leaves a part it never comes back,
/// which decides at once whether a position can still be won.
/// </summary>
internal sealed class Slides
{
    // Bounds on the exact "can it still be won" walk over the parts; past them it answers "maybe" and the
    // search finds out the long way.
    private const int ChainCallBudget = 4096;
    private const int ChainDepthLimit = 128;

    private readonly ulong[] _masks;
    private readonly ulong[] _internal;
    private readonly ulong[] _reach;
    private readonly int[][] _exits;

    public Slides(Board board)
    {
        Width = board.Width;
        var tiles = board.Width * board.Height;
        Bit = new int[tiles];
        Array.Fill(Bit, -1);
        var tileOf = new List<int>();
        for (var z = 0; z < board.Height; z++)
        {
            for (var x = 0; x < board.Width; x++)
            {
                if (!board.IsBlocked(x, z))
                {
                    Bit[board.Index(x, z)] = tileOf.Count;
                    tileOf.Add(board.Index(x, z));
                }
            }
        }

        TileOf = [.. tileOf];
        Words = Math.Max(1, (TileOf.Length + 63) / 64);
        Stop = new int[tiles * 4];
        Array.Fill(Stop, -1);
        _masks = new ulong[tiles * 4 * Words];
        foreach (var t in TileOf)
        {
            var (x, z) = (t % board.Width, t / board.Width);
            foreach (var swipe in Swipes.All)
            {
                var (dx, dz) = swipe.Step();
                var (cx, cz) = (x, z);
                var mask = _masks.AsSpan(((t * 4) + (int)swipe) * Words, Words);
                while (board.Contains(cx + dx, cz + dz) && !board.IsBlocked(cx + dx, cz + dz))
                {
                    (cx, cz) = (cx + dx, cz + dz);
                    var bit = Bit[board.Index(cx, cz)];
                    mask[bit >> 6] |= 1UL << (bit & 63);
                }

                var stop = board.Index(cx, cz);
                Stop[(t * 4) + (int)swipe] = stop == t ? -1 : stop;
            }
        }

        (RowSegment, RowSegments) = Segments(board, TileOf, Bit, alongX: true);
        (ColumnSegment, ColumnSegments) = Segments(board, TileOf, Bit, alongX: false);

        Part = new int[tiles];
        var parts = StronglyConnectedParts();
        _internal = new ulong[parts.Count * Words];
        _reach = new ulong[parts.Count * Words];
        _exits = new int[parts.Count][];

        // The parts come sinks first, so every part an exit leads to is complete before the part itself.
        for (var p = 0; p < parts.Count; p++)
        {
            var inside = _internal.AsSpan(p * Words, Words);
            var reach = _reach.AsSpan(p * Words, Words);
            var exits = new List<int>();
            foreach (var t in parts[p])
            {
                for (var d = 0; d < 4; d++)
                {
                    var stop = Stop[(t * 4) + d];
                    if (stop < 0)
                    {
                        continue;
                    }

                    if (Part[stop] == p)
                    {
                        Or(inside, Mask(t, d));
                    }
                    else
                    {
                        exits.Add((t * 4) + d);
                        Or(reach, Mask(t, d));
                        Or(reach, _reach.AsSpan(Part[stop] * Words, Words));
                    }
                }
            }

            Or(reach, inside);
            _exits[p] = [.. exits];
        }
    }

    public int Width { get; }

    /// <summary>Bit of each tile in a mask; -1 for blocked tiles.</summary>
    public int[] Bit { get; }

    /// <summary>The tile of each bit.</summary>
    public int[] TileOf { get; }

    public int Words { get; }

    /// <summary>Stop tile per (tile, swipe), -1 for a bump.</summary>
    public int[] Stop { get; }

    /// <summary>Row segment of each bit: the run of free tiles along x it lies in.</summary>
    public int[] RowSegment { get; }

    public int RowSegments { get; }

    /// <summary>Column segment of each bit: the run of free tiles along z it lies in.</summary>
    public int[] ColumnSegment { get; }

    public int ColumnSegments { get; }

    /// <summary>Strongly connected part of the stop graph each tile belongs to.</summary>
    public int[] Part { get; }

    /// <summary>The tiles a slide enters, the stop included.</summary>
    public ReadOnlySpan<ulong> Mask(int tile, int swipe) => _masks.AsSpan(((tile * 4) + swipe) * Words, Words);

    /// <summary>Every tile some run from <paramref name="part"/> can enter.</summary>
    public ReadOnlySpan<ulong> Reach(int part) => _reach.AsSpan(part * Words, Words);

    /// <summary>
    /// False when no run from a tile of <paramref name="part"/> can clean all of <paramref name="dirty"/>.
    /// A run sweeps its part as often as it likes, then leaves by one exit into another part, and so on, so
    /// the question is whether some chain of parts and exits covers the dirty tiles.
    /// </summary>
    public bool CanStillClean(int part, ReadOnlySpan<ulong> dirty)
    {
        var budget = ChainCallBudget;
        return CanStillClean(part, dirty, ref budget, 0);
    }

    private bool CanStillClean(int part, ReadOnlySpan<ulong> dirty, ref int budget, int depth)
    {
        if (--budget < 0 || depth > ChainDepthLimit)
        {
            return true;
        }

        Span<ulong> left = stackalloc ulong[Words];
        var inside = _internal.AsSpan(part * Words, Words);
        var reach = Reach(part);
        var any = false;
        for (var w = 0; w < Words; w++)
        {
            left[w] = dirty[w] & ~inside[w];
            if ((left[w] & ~reach[w]) != 0)
            {
                return false;
            }

            any |= left[w] != 0;
        }

        if (!any)
        {
            return true;
        }

        Span<ulong> after = stackalloc ulong[Words];
        foreach (var exit in _exits[part])
        {
            var crossed = _masks.AsSpan(exit * Words, Words);
            for (var w = 0; w < Words; w++)
            {
                after[w] = left[w] & ~crossed[w];
            }

            if (CanStillClean(Part[Stop[exit]], after, ref budget, depth + 1))
            {
                return true;
            }
        }

        return false;
    }

    private static (int[] Of, int Count) Segments(Board board, int[] tileOf, int[] bitOf, bool alongX)
    {
        var of = new int[tileOf.Length];
        var count = 0;
        var (outer, inner) = alongX ? (board.Height, board.Width) : (board.Width, board.Height);
        for (var a = 0; a < outer; a++)
        {
            var current = -1;
            for (var b = 0; b < inner; b++)
            {
                var (x, z) = alongX ? (b, a) : (a, b);
                if (board.IsBlocked(x, z))
                {
                    current = -1;
                    continue;
                }

                if (current < 0)
                {
                    current = count++;
                }

                of[bitOf[board.Index(x, z)]] = current;
            }
        }

        return (of, count);
    }

    /// <summary>Tarjan's algorithm without recursion; parts come in reverse topological order (sinks first).</summary>
    private List<List<int>> StronglyConnectedParts()
    {
        var tiles = Part.Length;
        var index = new int[tiles];
        var low = new int[tiles];
        var onStack = new bool[tiles];
        Array.Fill(index, -1);
        var stack = new Stack<int>();
        var call = new Stack<(int Tile, int NextSwipe)>();
        var parts = new List<List<int>>();
        var counter = 0;
        foreach (var root in TileOf)
        {
            if (index[root] >= 0)
            {
                continue;
            }

            call.Push((root, 0));
            index[root] = low[root] = counter++;
            stack.Push(root);
            onStack[root] = true;
            while (call.Count > 0)
            {
                var (t, d) = call.Pop();
                if (d < 4)
                {
                    call.Push((t, d + 1));
                    var next = Stop[(t * 4) + d];
                    if (next < 0)
                    {
                        continue;
                    }

                    if (index[next] < 0)
                    {
                        index[next] = low[next] = counter++;
                        stack.Push(next);
                        onStack[next] = true;
                        call.Push((next, 0));
                    }
                    else if (onStack[next])
                    {
                        low[t] = Math.Min(low[t], index[next]);
                    }

                    continue;
                }

                if (call.Count > 0)
                {
                    var parent = call.Peek().Tile;
                    low[parent] = Math.Min(low[parent], low[t]);
                }

                if (low[t] == index[t])
                {
                    var part = new List<int>();
                    int member;
                    do
                    {
                        member = stack.Pop();
                        onStack[member] = false;
                        Part[member] = parts.Count;
                        part.Add(member);
                    }
                    while (member != t);
                    parts.Add(part);
                }
            }
        }

        return parts;
    }

    private static void Or(Span<ulong> into, ReadOnlySpan<ulong> mask)
    {
        for (var i = 0; i < into.Length; i++)
        {
            into[i] |= mask[i];
        }
    }

    /// <summary>True when <paramref name="mask"/> has a bit that <paramref name="within"/> lacks.</summary>
    public static bool Outside(ReadOnlySpan<ulong> mask, ReadOnlySpan<ulong> within)
    {
        for (var i = 0; i < mask.Length; i++)
        {
            if ((mask[i] & ~within[i]) != 0)
            {
                return true;
            }
        }

        return false;
    }
}

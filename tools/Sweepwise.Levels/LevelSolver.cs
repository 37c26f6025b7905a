using System.Numerics;

namespace Sweepwise.Levels;

/// <summary>A swipe; the numbers follow the robot's own direction values.</summary>
public enum Swipe
{
    Left = 0,
    Right = 1,
    Up = 2,
    Down = 3,
}

public enum SolveOutcome
{
    Solved,
    /// <summary>Some dirty tile lies on no slide the robot can ever make.</summary>
    Unreachable,
    /// <summary>Every tile can be crossed, but no single run crosses them all (the robot strands itself).</summary>
    Unsolvable,
    /// <summary>The search gave up at its state limit; the optimum, if any, is above <see cref="SolveResult.DepthReached"/>.</summary>
    SearchLimit,
}

public sealed record SolveResult(
    SolveOutcome Outcome,
    IReadOnlyList<Swipe> Moves,
    IReadOnlyList<(int X, int Z)> UnreachableTiles,
    long StatesExplored,
    int DepthReached);

/// <summary>
/// Finds the fewest moves that clean a board, by breadth-first search over (stop tile, crossed
/// tiles). A slide runs until the next tile is blocked or off the board; one without travel is a
/// bump, costs nothing and changes nothing, so it is never part of an answer.
/// </summary>
public sealed class LevelSolver
{
    public const long DefaultStateLimit = 20_000_000;

    /// <summary>Memory the search may take for its states, whatever the state limit says.</summary>
    public const long MemoryBudgetBytes = 3L << 30;

    private const int ChunkShift = 16;
    private const int ChunkStates = 1 << ChunkShift;

    private static readonly Swipe[] Swipes = [Swipe.Right, Swipe.Left, Swipe.Up, Swipe.Down];

    public LevelSolver(long stateLimit = DefaultStateLimit)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(stateLimit, 1);
        StateLimit = stateLimit;
    }

    public long StateLimit { get; }

    public static (int Dx, int Dz) Step(Swipe swipe) => swipe switch
    {
        Swipe.Right => (1, 0),
        Swipe.Left => (-1, 0),
        Swipe.Up => (0, 1),
        _ => (0, -1),
    };

    public SolveResult Solve(Board board)
    {
        var slides = new Slides(board);
        var unreachable = slides.UnreachableDirtyTiles();
        if (unreachable.Count > 0)
        {
            return new SolveResult(SolveOutcome.Unreachable, [], unreachable, 0, 0);
        }

        return new Search(slides, EffectiveLimit(slides.Words)).Run();
    }

    private long EffectiveLimit(int words)
    {
        // Per state: its crossed-tile words, its tile and swipe, its parent, and a share of the hash table.
        long bytesPerState = (words * 8L) + 4 + 4 + 6;
        return Math.Min(StateLimit, MemoryBudgetBytes / bytesPerState);
    }

    /// <summary>Every slide of the board, precomputed: where it stops and which dirty tiles it crosses.</summary>
    private sealed class Slides
    {
        public Slides(Board board)
        {
            Board = board;
            int tiles = board.Width * board.Height;
            Bit = new int[tiles];
            Array.Fill(Bit, -1);
            int start = board.Index(board.Start.X, board.Start.Z);
            Start = start;
            for (int z = 0; z < board.Height; z++)
            {
                for (int x = 0; x < board.Width; x++)
                {
                    int t = board.Index(x, z);
                    if (!board.IsBlocked(x, z) && t != start)
                    {
                        Bit[t] = DirtyCount++;
                    }
                }
            }

            Words = Math.Max(1, (DirtyCount + 63) / 64);
            Target = new ulong[Words];
            for (int b = 0; b < DirtyCount; b++)
            {
                Target[b >> 6] |= 1UL << (b & 63);
            }

            Stop = new int[tiles * 4];
            Masks = new ulong[tiles * 4 * Words];
            for (int z = 0; z < board.Height; z++)
            {
                for (int x = 0; x < board.Width; x++)
                {
                    if (board.IsBlocked(x, z))
                    {
                        continue;
                    }

                    int t = board.Index(x, z);
                    for (int d = 0; d < 4; d++)
                    {
                        var (dx, dz) = Step(Swipes[d]);
                        int cx = x, cz = z;
                        var mask = Masks.AsSpan(((t * 4) + d) * Words, Words);
                        while (board.Contains(cx + dx, cz + dz) && !board.IsBlocked(cx + dx, cz + dz))
                        {
                            cx += dx;
                            cz += dz;
                            int bit = Bit[board.Index(cx, cz)];
                            if (bit >= 0)
                            {
                                mask[bit >> 6] |= 1UL << (bit & 63);
                            }
                        }

                        int stop = board.Index(cx, cz);
                        Stop[(t * 4) + d] = stop == t ? -1 : stop;
                    }
                }
            }
        }

        public Board Board { get; }

        public int Start { get; }

        /// <summary>Bit of each tile in a crossed-tiles mask; -1 for tiles clean from the start.</summary>
        public int[] Bit { get; }

        public int DirtyCount { get; }

        public int Words { get; }

        public ulong[] Target { get; }

        /// <summary>Stop tile per (tile, swipe), -1 for a bump.</summary>
        public int[] Stop { get; }

        public ulong[] Masks { get; }

        public ReadOnlySpan<ulong> Mask(int tile, int swipe) => Masks.AsSpan(((tile * 4) + swipe) * Words, Words);

        /// <summary>Dirty tiles no slide from any stop the robot can reach ever crosses.</summary>
        public List<(int X, int Z)> UnreachableDirtyTiles()
        {
            var seen = new bool[Stop.Length / 4];
            var queue = new Queue<int>();
            var crossed = new ulong[Words];
            seen[Start] = true;
            queue.Enqueue(Start);
            while (queue.TryDequeue(out int tile))
            {
                for (int d = 0; d < 4; d++)
                {
                    int stop = Stop[(tile * 4) + d];
                    if (stop < 0)
                    {
                        continue;
                    }

                    Or(crossed, Mask(tile, d));
                    if (!seen[stop])
                    {
                        seen[stop] = true;
                        queue.Enqueue(stop);
                    }
                }
            }

            var missing = new List<(int, int)>();
            for (int t = 0; t < Bit.Length; t++)
            {
                int bit = Bit[t];
                if (bit >= 0 && (crossed[bit >> 6] & (1UL << (bit & 63))) == 0)
                {
                    missing.Add((t % Board.Width, t / Board.Width));
                }
            }

            return missing;
        }

        private static void Or(Span<ulong> into, ReadOnlySpan<ulong> mask)
        {
            for (int i = 0; i < into.Length; i++)
            {
                into[i] |= mask[i];
            }
        }
    }

    /// <summary>
    /// The breadth-first search. States live in flat arrays in the order they were found, which is
    /// also the queue; an open-addressing table of state numbers finds duplicates.
    /// </summary>
    private sealed class Search(Slides slides, long limit)
    {
        private readonly int _words = slides.Words;
        private readonly List<ulong[]> _maskChunks = [];
        private int[] _tileAndSwipe = new int[1024];
        private int[] _parent = new int[1024];
        private int[] _table = new int[1 << 12];
        private int _count;

        public SolveResult Run()
        {
            Span<ulong> next = stackalloc ulong[_words];
            next.Clear();
            Add(slides.Start, -1, -1, next);

            int depth = 0;
            int depthEnd = 1;
            for (int state = 0; state < _count; state++)
            {
                if (state == depthEnd)
                {
                    depth++;
                    depthEnd = _count;
                }

                int tile = _tileAndSwipe[state] & 0xFFFF;
                var mask = MaskOf(state);
                for (int d = 0; d < 4; d++)
                {
                    int stop = slides.Stop[(tile * 4) + d];
                    if (stop < 0)
                    {
                        continue;
                    }

                    var crossed = slides.Mask(tile, d);
                    for (int i = 0; i < _words; i++)
                    {
                        next[i] = mask[i] | crossed[i];
                    }

                    // The level is won at the end of the slide that leaves no dirty tile.
                    if (next.SequenceEqual(slides.Target))
                    {
                        return new SolveResult(SolveOutcome.Solved, PathTo(state, d), [], _count, depth + 1);
                    }

                    if (Find(stop, next) >= 0)
                    {
                        continue;
                    }

                    if (_count >= limit)
                    {
                        return new SolveResult(SolveOutcome.SearchLimit, [], [], _count, depth);
                    }

                    Add(stop, d, state, next);
                }
            }

            return new SolveResult(SolveOutcome.Unsolvable, [], [], _count, depth);
        }

        private List<Swipe> PathTo(int state, int lastSwipe)
        {
            var moves = new List<Swipe> { Swipes[lastSwipe] };
            for (int s = state; _parent[s] >= 0; s = _parent[s])
            {
                moves.Add(Swipes[_tileAndSwipe[s] >> 16]);
            }

            moves.Reverse();
            return moves;
        }

        private Span<ulong> MaskOf(int state) =>
            _maskChunks[state >> ChunkShift].AsSpan((state & (ChunkStates - 1)) * _words, _words);

        private static ulong Hash(int tile, ReadOnlySpan<ulong> mask)
        {
            ulong h = (ulong)tile * 0x9E3779B97F4A7C15UL;
            foreach (ulong word in mask)
            {
                h = BitOperations.RotateLeft(h ^ word, 29) * 0xBF58476D1CE4E5B9UL;
            }

            return h ^ (h >> 31);
        }

        private int Find(int tile, ReadOnlySpan<ulong> mask)
        {
            int slotMask = _table.Length - 1;
            for (int slot = (int)Hash(tile, mask) & slotMask; ; slot = (slot + 1) & slotMask)
            {
                int entry = _table[slot] - 1;
                if (entry < 0)
                {
                    return -1;
                }

                if ((_tileAndSwipe[entry] & 0xFFFF) == tile && MaskOf(entry).SequenceEqual(mask))
                {
                    return entry;
                }
            }
        }

        private void Add(int tile, int swipe, int parent, ReadOnlySpan<ulong> mask)
        {
            int state = _count++;
            if (state == _parent.Length)
            {
                Array.Resize(ref _parent, state * 2);
                Array.Resize(ref _tileAndSwipe, state * 2);
            }

            if ((state >> ChunkShift) == _maskChunks.Count)
            {
                _maskChunks.Add(new ulong[ChunkStates * _words]);
            }

            _parent[state] = parent;
            _tileAndSwipe[state] = tile | (Math.Max(swipe, 0) << 16);
            mask.CopyTo(MaskOf(state));

            // Keep the table at most 70% full so probes stay short.
            if ((long)_count * 10 > (long)_table.Length * 7)
            {
                Grow();
            }
            else
            {
                Insert(state);
            }
        }

        private void Insert(int state)
        {
            int slotMask = _table.Length - 1;
            int slot = (int)Hash(_tileAndSwipe[state] & 0xFFFF, MaskOf(state)) & slotMask;
            while (_table[slot] != 0)
            {
                slot = (slot + 1) & slotMask;
            }

            _table[slot] = state + 1;
        }

        private void Grow()
        {
            _table = new int[_table.Length * 2];
            for (int state = 0; state < _count; state++)
            {
                Insert(state);
            }
        }
    }
}

/*
 * Looks for the shortest run of slides that leaves no tile dirty, within a move allowance and a
 * cap on stored states. Run stores the start, then takes states from the open stacks in order of
 * rising total, tries four slides from each, and asks Find about every result before Add stores it
 * and Push queues it. A state is just an index, shared by the parallel arrays, the mask chunks and
 * the hash table. Nothing resets these between runs, so each Run needs a new Search.
 */
using System.Numerics;

namespace Sweepwise.Solver;

/// <summary>
/// One A* search. Positions live in flat arrays in the order they were found; an open-addressing table of
/// their numbers finds repeats; the open list is one stack per estimated total, so among equal estimates the
/// newest (deepest) position goes first. The bound is consistent, so a position's moves are final once it is
/// taken from the open list, and a finish found while expanding is optimal.
/// </summary>
internal sealed class Search
{
    /// <summary>
    /// A state number splits into chunk and place: state 70000 is in chunk 1 at place 4464, since
    /// 70000 - 65536 = 4464.
    /// </summary>
    private const int ChunkShift = 16;
    private const int ChunkStates = 1 << ChunkShift;
    private const int FirstChunkStates = 1024;

    private readonly Slides _slides;
    private readonly SegmentCover _cover;
    private readonly long _limit;
    private readonly int _maxMoves;
    private readonly int _words;
    private readonly List<ulong[]> _maskChunks = [];
    /// <summary>
    /// Indexed by total (moves plus estimate); _openCount at the same index says how much of that
    /// stack is live.
    /// </summary>
    private readonly List<int[]> _open = [];
    private readonly List<int> _openCount = [];
    private int[] _tile = new int[1024];
    private int[] _parent = new int[1024];
    private byte[] _swipe = new byte[1024];
    private int[] _moves = new int[1024];
    private int[] _estimate = new int[1024];
    /// <summary>
    /// Open addressing: a slot holds state + 1, so 0 means empty. The length stays a power of two
    /// because probes wrap with length - 1.
    /// </summary>
    private int[] _table = new int[1 << 12];
    private int _count;
    private long _openTotal;

    public Search(Slides slides, long limit, int maxMoves)
    {
        _slides = slides;
        _cover = new SegmentCover(slides);
        _limit = limit;
        _maxMoves = maxMoves;
        _words = slides.Words;
    }

    /// <summary>Memory one stored position takes: its mask words, five numbers, and shares of the table and open list.</summary>
    public static long BytesPerState(int words) => (words * 8L) + 4 + 4 + 1 + 4 + 4 + 6 + 4;

    public SolveResult Run(int robotTile, ReadOnlySpan<ulong> dirty)
    {
        var first = _cover.Estimate(robotTile, dirty);
        if (first > _maxMoves)
        {
            return new SolveResult(SolveOutcome.TooManyMoves, [], [], 1, first);
        }

        // The parent of -1 marks the root, where PathTo stops.
        Push(first, Add(robotTile, -1, -1, 0, first, dirty));
        Span<ulong> next = stackalloc ulong[_words];
        var pruned = false;
        // Going only upwards misses nothing, because the estimate drops by at most one per move:
        // from 3 moves and estimate 5, a child has 4 moves and at least 4 to go, so its total is
        // still 8 or more.
        for (var f = first; _openTotal > 0; f++)
        {
            while (Pop(f) is var state && state >= 0)
            {
                // A state queued at 4 + 5 = 9 and then reached in 3 moves is queued again at 8;
                // the old entry fails this test when 9 comes up.
                if (_moves[state] + _estimate[state] != f)
                {
                    // Reached again with fewer moves and pushed at a lower total since; already expanded.
                    continue;
                }

                var tile = _tile[state];
                var part = _slides.Part[tile];
                var moves = _moves[state] + 1;
                for (var d = 0; d < 4; d++)
                {
                    var stop = _slides.Stop[(tile * 4) + d];
                    if (stop < 0)
                    {
                        continue;
                    }

                    var mask = MaskOf(state);
                    var crossed = _slides.Mask(tile, d);
                    var anyLeft = false;
                    for (var w = 0; w < _words; w++)
                    {
                        next[w] = mask[w] & ~crossed[w];
                        anyLeft |= next[w] != 0;
                    }

                    // No check against _maxMoves is needed: the expanded state still had dirty
                    // tiles, so its estimate was at least 1 and moves is at most f, which was
                    // within the allowance when pushed.
                    if (!anyLeft)
                    {
                        return new SolveResult(SolveOutcome.Solved, PathTo(state, d), [], _count, moves);
                    }

                    // Leaving a part is for good: skip a slide after which some dirty tile is out of every run's way.
                    if (_slides.Part[stop] != part && !_slides.CanStillClean(_slides.Part[stop], next))
                    {
                        continue;
                    }

                    var seen = Find(stop, next);
                    if (seen >= 0)
                    {
                        // The estimate depends only on tile and mask, so the stored one still
                        // holds; only the route changes, and the state is queued again at its
                        // lower total.
                        if (moves < _moves[seen])
                        {
                            _moves[seen] = moves;
                            _parent[seen] = state;
                            _swipe[seen] = (byte)d;
                            Push(moves + _estimate[seen], seen);
                        }

                        continue;
                    }

                    var estimate = _cover.Estimate(stop, next);
                    if (moves + estimate > _maxMoves)
                    {
                        // Remembered so that an emptied open list can be told apart from a board
                        // with no finish at all.
                        pruned = true;
                        continue;
                    }

                    // Checked only for a state about to be stored, so repeats and finishes still
                    // go through at the limit. Lower totals are used up by now, which makes f a
                    // valid lower bound.
                    if (_count >= _limit)
                    {
                        return new SolveResult(SolveOutcome.SearchLimit, [], [], _count, f);
                    }

                    Push(moves + estimate, Add(stop, d, state, moves, estimate, next));
                }
            }
        }

        return pruned
            ? new SolveResult(SolveOutcome.TooManyMoves, [], [], _count, _maxMoves + 1)
            : new SolveResult(SolveOutcome.Unsolvable, [], [], _count, 0);
    }

    private List<Swipe> PathTo(int state, int lastSwipe)
    {
        var moves = new List<Swipe> { (Swipe)lastSwipe };
        // Walks back from the last expanded state, so the swipes come out in reverse order.
        for (var s = state; _parent[s] >= 0; s = _parent[s])
        {
            moves.Add((Swipe)_swipe[s]);
        }

        moves.Reverse();
        return moves;
    }

    private void Push(int total, int state)
    {
        while (_open.Count <= total)
        {
            _open.Add(new int[64]);
            _openCount.Add(0);
        }

        var stack = _open[total];
        var count = _openCount[total];
        if (count == stack.Length)
        {
            Array.Resize(ref stack, count * 2);
            _open[total] = stack;
        }

        stack[count] = state;
        _openCount[total] = count + 1;
        _openTotal++;
    }

    private int Pop(int total)
    {
        // Returns -1 both for a total never pushed and for an emptied stack, which ends Run's
        // inner loop.
        if (total >= _open.Count || _openCount[total] == 0)
        {
            return -1;
        }

        _openTotal--;
        return _open[total][--_openCount[total]];
    }

    private Span<ulong> MaskOf(int state) =>
        _maskChunks[state >> ChunkShift].AsSpan((state & (ChunkStates - 1)) * _words, _words);

    private static ulong Hash(int tile, ReadOnlySpan<ulong> mask)
    {
        var h = (ulong)tile * 0x9E3779B97F4A7C15UL;
        foreach (var word in mask)
        {
            h = BitOperations.RotateLeft(h ^ word, 29) * 0xBF58476D1CE4E5B9UL;
        }

        // Folds high bits into the low ones, since the table index uses only the low bits.
        return h ^ (h >> 31);
    }

    private int Find(int tile, ReadOnlySpan<ulong> mask)
    {
        var slotMask = _table.Length - 1;
        for (var slot = (int)Hash(tile, mask) & slotMask; ; slot = (slot + 1) & slotMask)
        {
            var entry = _table[slot] - 1;
            // States are never removed, so an empty slot proves absence; the table is never full,
            // so the probe ends.
            if (entry < 0)
            {
                return -1;
            }

            if (_tile[entry] == tile && MaskOf(entry).SequenceEqual(mask))
            {
                return entry;
            }
        }
    }

    /// <summary>
    /// Does not look for duplicates or queue the state: callers use Find first and Push afterwards.
    /// </summary>
    private int Add(int tile, int swipe, int parent, int moves, int estimate, ReadOnlySpan<ulong> mask)
    {
        var state = _count++;
        if (state == _tile.Length)
        {
            var size = state * 2;
            Array.Resize(ref _tile, size);
            Array.Resize(ref _parent, size);
            Array.Resize(ref _swipe, size);
            Array.Resize(ref _moves, size);
            Array.Resize(ref _estimate, size);
        }

        // The first chunk starts small and doubles, so a short search (a hint late in a room) allocates little.
        var chunk = state >> ChunkShift;
        if (chunk == _maskChunks.Count)
        {
            _maskChunks.Add(new ulong[(chunk == 0 ? FirstChunkStates : ChunkStates) * _words]);
        }
        else if ((state & (ChunkStates - 1)) * _words == _maskChunks[chunk].Length)
        {
            // Only chunk 0 gets here: with 2 words per state it holds 2048 words, so state 1024
            // doubles it. Later chunks start at full size.
            var grown = _maskChunks[chunk];
            Array.Resize(ref grown, grown.Length * 2);
            _maskChunks[chunk] = grown;
        }

        _tile[state] = tile;
        _parent[state] = parent;
        _swipe[state] = (byte)Math.Max(swipe, 0);
        _moves[state] = moves;
        _estimate[state] = estimate;
        mask.CopyTo(MaskOf(state));

        // Keep the table at most 70% full so probes stay short.
        if ((long)_count * 10 > (long)_table.Length * 7)
        {
            // Slots depend on the table length, so all states are placed again, the new one
            // included. A table of 4096 grows at the 2868th state.
            _table = new int[_table.Length * 2];
            for (var s = 0; s < _count; s++)
            {
                Insert(s);
            }
        }
        else
        {
            Insert(state);
        }

        return state;
    }

    /// <summary>
    /// Hashes the stored tile and mask, so both must be written before this is called.
    /// </summary>
    private void Insert(int state)
    {
        var slotMask = _table.Length - 1;
        var slot = (int)Hash(_tile[state], MaskOf(state)) & slotMask;
        while (_table[slot] != 0)
        {
            slot = (slot + 1) & slotMask;
        }

        _table[slot] = state + 1;
    }
}

using System.Numerics;

namespace Sweepwise.Solver;

/// <summary>
/// A lower bound on the moves that still clean a set of dirty tiles, for the search to steer by. A slide
/// stays inside one row segment or one column segment, so the slides still to come must name, for every dirty
/// tile, its row segment or its column segment: at least a minimum vertex cover of the bipartite graph whose
/// edges are the dirty tiles between their two segments, which equals a maximum matching (König). When no
/// slide from where the robot stands cleans anything, one more move is needed just to get going.
/// The bound never overestimates and drops by at most one per move, so the first answer found is optimal.
/// </summary>
internal sealed class SegmentCover
{
    private readonly Slides _slides;
    private readonly int _columnWords;
    private readonly ulong[] _adjacency;
    private readonly int[] _partner;
    private readonly ulong[] _seen;
    private readonly ulong[] _usedRows;

    public SegmentCover(Slides slides)
    {
        _slides = slides;
        _columnWords = Math.Max(1, (slides.ColumnSegments + 63) / 64);
        _adjacency = new ulong[slides.RowSegments * _columnWords];
        _partner = new int[slides.ColumnSegments];
        _seen = new ulong[_columnWords];
        _usedRows = new ulong[Math.Max(1, (slides.RowSegments + 63) / 64)];
    }

    /// <summary>The bound for the robot on <paramref name="robotTile"/> with <paramref name="dirty"/> left.</summary>
    public int Estimate(int robotTile, ReadOnlySpan<ulong> dirty)
    {
        var matched = MaximumMatching(dirty);
        if (matched == 0)
        {
            return 0;
        }

        for (var d = 0; d < 4; d++)
        {
            if (_slides.Stop[(robotTile * 4) + d] >= 0 && Overlaps(_slides.Mask(robotTile, d), dirty))
            {
                return matched;
            }
        }

        return matched + 1;
    }

    private int MaximumMatching(ReadOnlySpan<ulong> dirty)
    {
        Array.Clear(_usedRows);
        for (var w = 0; w < dirty.Length; w++)
        {
            var word = dirty[w];
            while (word != 0)
            {
                var bit = (w << 6) + BitOperations.TrailingZeroCount(word);
                word &= word - 1;
                var row = _slides.RowSegment[bit];
                var column = _slides.ColumnSegment[bit];
                var rowWords = _adjacency.AsSpan(row * _columnWords, _columnWords);
                if ((_usedRows[row >> 6] & (1UL << (row & 63))) == 0)
                {
                    _usedRows[row >> 6] |= 1UL << (row & 63);
                    rowWords.Clear();
                }

                rowWords[column >> 6] |= 1UL << (column & 63);
            }
        }

        Array.Fill(_partner, -1);
        var matched = 0;
        for (var w = 0; w < _usedRows.Length; w++)
        {
            var word = _usedRows[w];
            while (word != 0)
            {
                var row = (w << 6) + BitOperations.TrailingZeroCount(word);
                word &= word - 1;
                Array.Clear(_seen);
                if (Augment(row))
                {
                    matched++;
                }
            }
        }

        return matched;
    }

    // Kuhn's augmenting path from one row segment; the depth is bounded by the number of column segments.
    private bool Augment(int row)
    {
        var rowWords = _adjacency.AsSpan(row * _columnWords, _columnWords);
        for (var w = 0; w < _columnWords; w++)
        {
            // Read again after every try: a deeper path may have visited more columns of this word.
            for (var candidates = rowWords[w] & ~_seen[w]; candidates != 0; candidates = rowWords[w] & ~_seen[w])
            {
                var column = (w << 6) + BitOperations.TrailingZeroCount(candidates);
                _seen[w] |= 1UL << (column & 63);
                if (_partner[column] < 0 || Augment(_partner[column]))
                {
                    _partner[column] = row;
                    return true;
                }
            }
        }

        return false;
    }

    private static bool Overlaps(ReadOnlySpan<ulong> a, ReadOnlySpan<ulong> b)
    {
        for (var i = 0; i < a.Length; i++)
        {
            if ((a[i] & b[i]) != 0)
            {
                return true;
            }
        }

        return false;
    }
}

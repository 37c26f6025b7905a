using System.Numerics;
using Sweepwise.Engine.UI;

namespace Sweepwise.Game.UI;

/// <summary>
/// Where a box can go on a screen without hiding what is on it: the highest place where it covers nothing,
/// centred where it can be, else at the right or the left edge. Where every place covers something, the
/// place that covers the least.
/// </summary>
public static class FreeSpot
{
    /// <summary>
    /// The rectangle of <paramref name="size"/> inside <paramref name="area"/> that keeps <paramref name="gap"/>
    /// from the edges and from every <paramref name="taken"/> rectangle it can, tried from the top down in steps
    /// of <paramref name="step"/>.
    /// </summary>
    public static ScreenRect Find(ScreenRect area, Vector2 size, IReadOnlyList<ScreenRect> taken, float gap, float step)
    {
        var left = area.X + gap;
        var right = area.X + area.Width - gap - size.X;
        float[] columns = [area.Center.X - (size.X * 0.5f), right, left];
        var best = new ScreenRect(columns[0], area.Y + gap, size.X, size.Y);
        var leastCovered = float.MaxValue;
        for (var y = area.Y + area.Height - gap - size.Y; y >= area.Y + gap - 0.001f; y -= step)
        {
            foreach (var x in columns)
            {
                var spot = new ScreenRect(x, y, size.X, size.Y);
                var covered = Covered(Grown(spot, gap), taken);
                if (covered == 0f)
                {
                    return spot;
                }

                if (covered < leastCovered)
                {
                    (best, leastCovered) = (spot, covered);
                }
            }
        }

        return best;
    }

    private static ScreenRect Grown(ScreenRect r, float by) => new(r.X - by, r.Y - by, r.Width + (2f * by), r.Height + (2f * by));

    private static float Covered(ScreenRect spot, IReadOnlyList<ScreenRect> taken)
    {
        var sum = 0f;
        foreach (var t in taken)
        {
            var w = MathF.Min(spot.X + spot.Width, t.X + t.Width) - MathF.Max(spot.X, t.X);
            var h = MathF.Min(spot.Y + spot.Height, t.Y + t.Height) - MathF.Max(spot.Y, t.Y);
            if (w > 0f && h > 0f)
            {
                sum += w * h;
            }
        }

        return sum;
    }
}

using System.Numerics;
using Sweepwise.Engine.Rendering;

namespace Sweepwise.Desktop.Tests.Rendering;

/// <summary>Pixel statistics of screenshots, with rectangles in the image's own top-down pixel rows.</summary>
public static class ScreenshotAnalysis
{
    public readonly record struct Box(int MinX, int MinY, int MaxX, int MaxY)
    {
        public int Width => MaxX - MinX + 1;

        public int Height => MaxY - MinY + 1;
    }

    /// <summary>Distinct colours after dropping the lowest two bits of each channel (MSAA noise aside).</summary>
    public static int DistinctColours(PngImage image)
    {
        var seen = new HashSet<int>();
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image[x, y];
                seen.Add(((r >> 2) << 12) | ((g >> 2) << 6) | (b >> 2));
            }
        }

        return seen.Count;
    }

    /// <summary>The share of pixels inside the region (fractions of the image) for which the test holds.</summary>
    public static double Fraction(PngImage image, float left, float top, float right, float bottom, Func<byte, byte, byte, bool> test)
    {
        int hits = 0, total = 0;
        for (var y = (int)(top * image.Height); y < (int)(bottom * image.Height); y++)
        {
            for (var x = (int)(left * image.Width); x < (int)(right * image.Width); x++)
            {
                var (r, g, b) = image[x, y];
                total++;
                if (test(r, g, b))
                {
                    hits++;
                }
            }
        }

        return total == 0 ? 0 : (double)hits / total;
    }

    /// <summary>The bounding box of all pixels for which the test holds, or null when there are none.</summary>
    public static Box? Bounds(PngImage image, Func<byte, byte, byte, bool> test)
    {
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image[x, y];
                if (test(r, g, b))
                {
                    minX = Math.Min(minX, x);
                    minY = Math.Min(minY, y);
                    maxX = Math.Max(maxX, x);
                    maxY = Math.Max(maxY, y);
                }
            }
        }

        return maxX < 0 ? null : new Box(minX, minY, maxX, maxY);
    }

    /// <summary>Where world points land in the image according to the engine camera (its y is bottom-up).</summary>
    public static Box Projected(Camera camera, IEnumerable<Vector3> points, int imageHeight)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            var s = camera.WorldToScreenPoint(p);
            var y = imageHeight - s.Y;
            minX = MathF.Min(minX, s.X);
            maxX = MathF.Max(maxX, s.X);
            minY = MathF.Min(minY, y);
            maxY = MathF.Max(maxY, y);
        }

        return new Box((int)MathF.Round(minX), (int)MathF.Round(minY), (int)MathF.Round(maxX) - 1, (int)MathF.Round(maxY) - 1);
    }

    /// <summary>The fixture floor's blue: clearly blue, whatever the light does to its brightness.</summary>
    public static bool IsFloorBlue(byte r, byte g, byte b) => b > 90 && b > r + 40 && b > g + 10;

    /// <summary>The marker tile's red.</summary>
    public static bool IsMarkerRed(byte r, byte g, byte b) => r > 110 && g * 3 < r && b * 3 < r;

    /// <summary>The HUD's magenta frame.</summary>
    public static bool IsFrameMagenta(byte r, byte g, byte b) => r > 200 && b > 200 && g < 60;
}

using Raylib_cs;

namespace Sweepwise.Desktop.Rendering;

/// <summary>
/// The dirt the lighting shader lays over grimy surfaces, as a seamless texture read in world space (x and z):
/// red is how strongly a spot is stained (soft blotches), green the round dark specks. Made once at start; a
/// texture read costs the software renderer far less than working the noise out for every pixel.
/// </summary>
internal static unsafe class GrimeTexture
{
    /// <summary>World units the texture covers before it repeats: no two tiles of a room look alike.</summary>
    public const float Span = 8f;

    private const int Size = 512;

    // Noise cells across the texture (the blotches) and speck cells per world unit; both wrap at its edge.
    private const int BlotchCells = 24;
    private const int SpecksPerUnit = 14;

    public static Texture2D Create()
    {
        var image = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 255));
        var pixels = (Color*)image.Data;
        var speckCells = (int)(SpecksPerUnit * Span);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var u = (x + 0.5f) / Size;
                var v = (y + 0.5f) / Size;
                var stain = SmoothStep(0.35f, 0.8f, ValueNoise(u * BlotchCells, v * BlotchCells, BlotchCells));
                var speck = Speck(u * speckCells, v * speckCells, speckCells);
                pixels[(y * Size) + x] = new Color((byte)(stain * 255f), (byte)(speck * 255f), (byte)0, (byte)255);
            }
        }

        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    // One speck in some cells, off the cell's centre, with a soft edge.
    private static float Speck(float x, float y, int period)
    {
        var (cx, cy) = ((int)MathF.Floor(x), (int)MathF.Floor(y));
        var pick = Hash(cx, cy, period);
        if (Fraction(pick * 13.7f) < 0.88f)
        {
            return 0f;
        }

        var centreX = (pick * 0.5f) + 0.25f;
        var centreY = (Fraction(pick * 7.13f) * 0.5f) + 0.25f;
        var distance = MathF.Sqrt(MathF.Pow(x - cx - centreX, 2) + MathF.Pow(y - cy - centreY, 2));
        return 1f - SmoothStep(0.2f, 0.34f, distance);
    }

    private static float ValueNoise(float x, float y, int period)
    {
        var (ix, iy) = ((int)MathF.Floor(x), (int)MathF.Floor(y));
        var (fx, fy) = (x - ix, y - iy);
        var (ux, uy) = (fx * fx * (3f - (2f * fx)), fy * fy * (3f - (2f * fy)));
        var bottom = Lerp(Hash(ix, iy, period), Hash(ix + 1, iy, period), ux);
        var top = Lerp(Hash(ix, iy + 1, period), Hash(ix + 1, iy + 1, period), ux);
        return Lerp(bottom, top, uy);
    }

    // A repeatable pseudo-random value in 0..1 for a lattice point, wrapped so the texture tiles.
    private static float Hash(int x, int y, int period)
    {
        var h = (uint)(((x % period) + period) % period) * 374761393u + ((uint)(((y % period) + period) % period) * 668265263u);
        h = (h ^ (h >> 13)) * 1274126177u;
        return (h ^ (h >> 16)) / (float)uint.MaxValue;
    }

    private static float Fraction(float value) => value - MathF.Floor(value);

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}

using System.Numerics;
using Raylib_cs;

namespace Sweepwise.Desktop.Rendering;

/// <summary>
/// Small white-on-transparent textures drawn tinted: a soft disc (puffs, smoke), a star (sparkles, stars) and
/// a blurred square for nine-sliced contact shadows. Generated once, so no image files are needed for them.
/// </summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    private const int Size = 64;

    public SpriteTextures()
    {
        SoftDisc = Generate(static p => 1f - SmoothStep(0.15f, 1f, p.Length()));
        Star = Generate(StarAlpha);
        // Drawn nine-sliced: the centre is solid, the outer ring fades out, so any footprint gets the same soft edge.
        Shadow = Generate(static p => 1f - SmoothStep(0f, 0.9f, SquareDistance(p, 0.1f)));
    }

    public Texture2D SoftDisc { get; }

    public Texture2D Star { get; }

    public Texture2D Shadow { get; }

    /// <summary>The texture a particle of this shape is drawn with; quads take the plain white one.</summary>
    public uint IdOf(ParticleShape shape) => shape switch
    {
        ParticleShape.Disc => SoftDisc.Id,
        ParticleShape.Star => Star.Id,
        _ => Rlgl.GetTextureIdDefault(),
    };

    public void Dispose()
    {
        Raylib.UnloadTexture(SoftDisc);
        Raylib.UnloadTexture(Star);
        Raylib.UnloadTexture(Shadow);
    }

    private static Texture2D Generate(Func<Vector2, float> alpha)
    {
        var image = Raylib.GenImageColor(Size, Size, new Color(255, 255, 255, 0));
        var pixels = (Color*)image.Data;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Sample position in -1..1 across the texture.
                var p = new Vector2(((x + 0.5f) / Size * 2f) - 1f, ((y + 0.5f) / Size * 2f) - 1f);
                var a = Math.Clamp(alpha(p), 0f, 1f);
                pixels[(y * Size) + x] = new Color((byte)255, (byte)255, (byte)255, (byte)MathF.Round(a * 255f));
            }
        }

        // Mipmaps made here rather than by the driver: the software renderer compiles a shader for that first.
        Raylib.ImageMipmaps(&image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    // A five-pointed star with soft edges and a bright centre glow.
    private static float StarAlpha(Vector2 p)
    {
        var r = p.Length();
        var angle = MathF.Atan2(p.X, p.Y);
        var sector = MathF.PI * 2f / 5f;
        var local = MathF.Abs(((angle % sector) + sector) % sector - (sector * 0.5f)) / (sector * 0.5f);
        // Radius of the star outline at this angle: 1 at the points, 0.45 between them.
        var outline = 0.45f + (0.5f * (1f - local));
        var body = 1f - SmoothStep(outline - 0.12f, outline, r);
        var glow = 1f - SmoothStep(0f, 0.35f, r);
        return MathF.Max(body, glow);
    }

    private static float SquareDistance(Vector2 p, float halfSize)
    {
        var q = Vector2.Abs(p) - new Vector2(halfSize);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}

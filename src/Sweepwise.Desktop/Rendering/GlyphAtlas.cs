using Raylib_cs;

namespace Sweepwise.Desktop.Rendering;

/// <summary>
/// Rasterises a TrueType font into an atlas texture as raylib's LoadFontEx does, with three savings that matter at
/// the large size the UI rasterises at (a 2048 x 1024 atlas per font): the texture keeps only the glyphs'
/// coverage, a byte a pixel, read as white with that coverage as alpha, where raylib stores white beside it in a
/// second byte; the rows below the last glyph are cut off; and the glyphs' own images, which only CPU-side text
/// drawing reads, are not kept.
/// </summary>
internal static unsafe class GlyphAtlas
{
    // Pixels of space around each glyph in the atlas, as raylib leaves them, so bilinear reads stay inside.
    private const int Padding = 4;

    // GL names for the texture's channel swizzle.
    private const int Texture2D = 0x0DE1;
    private const int SwizzleR = 0x8E42;
    private const int One = 1;
    private const int Red = 0x1903;

    /// <summary>The font with its atlas, or an invalid font (no glyphs) when the file cannot be read.</summary>
    public static Font Load(string path, int size, int[] codepoints)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return default;
        }

        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, bytes.Length, size, points, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return default;
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        CropToGlyphs(&atlas, recs, codepoints.Length);
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }

        var texture = Upload(atlas);
        Raylib.UnloadImage(atlas);
        return new Font
        {
            BaseSize = size,
            GlyphCount = codepoints.Length,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
    }

    // The atlas is a power of two high and filled from the top; the rows below the last glyph hold nothing.
    private static void CropToGlyphs(Image* atlas, Rectangle* recs, int count)
    {
        var used = 0f;
        for (var i = 0; i < count; i++)
        {
            used = Math.Max(used, recs[i].Y + recs[i].Height);
        }

        var height = Math.Min(atlas->Height, (int)Math.Ceiling(used) + Padding);
        if (height < atlas->Height)
        {
            Raylib.ImageCrop(atlas, new Rectangle(0, 0, atlas->Width, height));
        }
    }

    private static Texture2D Upload(Image atlas)
    {
        var modern = GlExports.IsModern;
        var texParameteri = GlExports.TexParameteri;
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || !modern || texParameteri == null)
        {
            return Raylib.LoadTextureFromImage(atlas);
        }

        // The atlas is white beside each glyph's coverage; the coverage alone is packed to the front, in place.
        var count = atlas.Width * atlas.Height;
        var pixels = (byte*)atlas.Data;
        for (var i = 0; i < count; i++)
        {
            pixels[i] = pixels[(2 * i) + 1];
        }

        var id = Rlgl.LoadTexture(pixels, atlas.Width, atlas.Height, PixelFormat.UncompressedGrayscale, 1);
        if (id == 0)
        {
            return default;
        }

        // rlgl reads a one-channel texture as opaque grey; text wants white with the coverage as alpha.
        Rlgl.EnableTexture(id);
        texParameteri(Texture2D, SwizzleR, One);
        texParameteri(Texture2D, SwizzleR + 1, One);
        texParameteri(Texture2D, SwizzleR + 2, One);
        texParameteri(Texture2D, SwizzleR + 3, Red);
        Rlgl.DisableTexture();
        return new Texture2D { Id = id, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }
}

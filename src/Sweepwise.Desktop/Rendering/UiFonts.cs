using Raylib_cs;
using Sweepwise.Engine.Diagnostics;

namespace Sweepwise.Desktop.Rendering;

/// <summary>A loaded font and its glyph advances, measured the way raylib lays text out.</summary>
internal sealed unsafe class UiFont
{
    private const int NoBreakSpace = 0xA0;

    private readonly float[] _latinAdvance = new float[256];
    private readonly Dictionary<int, float> _otherAdvance = [];

    public UiFont(Font font, bool isDefault)
    {
        Font = font;
        IsDefault = isDefault;
        for (var c = 0; c < _latinAdvance.Length; c++)
        {
            _latinAdvance[c] = Measure(c);
        }
    }

    public Font Font { get; }

    /// <summary>True for raylib's built-in bitmap font, the stand-in when no TrueType font loads.</summary>
    public bool IsDefault { get; }

    /// <summary>A character's advance in pixels at a font size of one pixel.</summary>
    public float Advance(int codepoint)
    {
        if ((uint)codepoint < (uint)_latinAdvance.Length)
        {
            return _latinAdvance[codepoint];
        }

        if (!_otherAdvance.TryGetValue(codepoint, out var advance))
        {
            advance = Measure(codepoint);
            _otherAdvance[codepoint] = advance;
        }

        return advance;
    }

    /// <summary>Extra pixels between characters: none for TrueType, a tenth of the size for the bitmap font, as raylib's DrawText.</summary>
    public float Spacing(float pixelSize) => IsDefault ? pixelSize / 10f : 0f;

    private float Measure(int codepoint)
    {
        // Raylib measures only the plain space of the glyphs that draw nothing; a no-break space is as wide.
        if (codepoint == NoBreakSpace)
        {
            codepoint = ' ';
        }

        var index = Raylib.GetGlyphIndex(Font, codepoint);
        var glyph = Font.Glyphs[index];
        var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[index].Width + glyph.OffsetX;
        return advance / Font.BaseSize;
    }
}

/// <summary>
/// The UI's regular and bold fonts: the first regular and the first bold TrueType file in the fonts folder,
/// rasterised once at a large size and drawn scaled with bilinear filtering. Missing files fall back to
/// raylib's default font with a logged error.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    /// <summary>Glyphs are rasterised at this pixel size and scaled down, so large titles stay crisp.</summary>
    public const int BaseSize = 96;

    public UiFonts(string fontFolder)
    {
        var files = Directory.Exists(fontFolder)
            ? Directory.GetFiles(fontFolder, "*.ttf", new EnumerationOptions { MatchCasing = MatchCasing.CaseInsensitive })
            : [];
        Array.Sort(files, StringComparer.Ordinal);
        var regularPath = Array.Find(files, f => !IsStyled(f, "bold") && !IsSlanted(f) && !IsWeighted(f)) ??
                          Array.Find(files, f => !IsStyled(f, "bold"));
        var boldPath = Array.Find(files, f => IsStyled(f, "bold") && !IsSlanted(f));

        if (regularPath is null && boldPath is null)
        {
            Log.Error($"No TrueType font found in '{fontFolder}': drawing text with the default font.");
        }

        Regular = Load(regularPath ?? boldPath);
        Bold = boldPath is null || boldPath == regularPath ? Regular : Load(boldPath);
    }

    public UiFont Regular { get; }

    public UiFont Bold { get; }

    public void Dispose()
    {
        if (!Regular.IsDefault)
        {
            Raylib.UnloadFont(Regular.Font);
        }

        if (Bold != Regular && !Bold.IsDefault)
        {
            Raylib.UnloadFont(Bold.Font);
        }
    }

    private static UiFont Load(string? path)
    {
        if (path is null)
        {
            return new UiFont(Raylib.GetFontDefault(), true);
        }

        var font = GlyphAtlas.Load(path, BaseSize, Codepoints());
        if (!Raylib.IsFontValid(font))
        {
            Log.Error($"Font '{path}' could not be read: drawing text with the default font.");
            return new UiFont(Raylib.GetFontDefault(), true);
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new UiFont(font, false);
    }

    // Printable ASCII and Latin-1, plus the typographic punctuation and symbols game texts tend to use.
    private static int[] Codepoints()
    {
        int[] extra = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713];
        var list = new List<int>(95 + 96 + extra.Length);
        for (var c = 0x20; c <= 0x7E; c++)
        {
            list.Add(c);
        }

        for (var c = 0xA0; c <= 0xFF; c++)
        {
            list.Add(c);
        }

        list.AddRange(extra);
        return [.. list];
    }

    private static bool IsStyled(string path, string style) =>
        Path.GetFileNameWithoutExtension(path).Contains(style, StringComparison.OrdinalIgnoreCase);

    private static bool IsSlanted(string path) => IsStyled(path, "italic") || IsStyled(path, "oblique");

    private static bool IsWeighted(string path) =>
        IsStyled(path, "light") || IsStyled(path, "thin") || IsStyled(path, "black") || IsStyled(path, "medium") || IsStyled(path, "semi");
}

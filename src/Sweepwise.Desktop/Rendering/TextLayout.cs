namespace Sweepwise.Desktop.Rendering;

/// <summary>One laid-out line: a range of the label's text and its width in pixels.</summary>
internal readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// Breaks a label's text into lines: at every "\n", and where a line would pass the width at a space or just
/// after a "/", so that a long file path wraps too.
/// </summary>
internal static class TextLayout
{
    /// <summary>
    /// Fills <paramref name="lines"/>. <paramref name="advance"/> gives a character's width in pixels and
    /// <paramref name="spacing"/> is added between characters. A word wider than the whole width keeps a line
    /// of its own rather than being cut; spaces at a wrap point are dropped.
    /// </summary>
    public static void Wrap(string text, float maxWidth, bool wrap, Func<int, float> advance, float spacing, List<TextLine> lines)
    {
        lines.Clear();
        var paragraphStart = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n')
            {
                continue;
            }

            var end = i > paragraphStart && text[i - 1] == '\r' ? i - 1 : i;
            if (wrap && maxWidth > 0f)
            {
                WrapParagraph(text, paragraphStart, end, maxWidth, advance, spacing, lines);
            }
            else
            {
                lines.Add(new TextLine(paragraphStart, end - paragraphStart, Measure(text, paragraphStart, end, advance, spacing)));
            }

            paragraphStart = i + 1;
        }
    }

    public static float Measure(string text, int start, int end, Func<int, float> advance, float spacing)
    {
        var width = 0f;
        var glyphs = 0;
        for (var i = start; i < end; i++)
        {
            if (char.IsLowSurrogate(text[i]))
            {
                continue;
            }

            width += advance(CodepointAt(text, i));
            glyphs++;
        }

        return glyphs > 1 ? width + (spacing * (glyphs - 1)) : width;
    }

    /// <summary>The Unicode code point starting at index i (a lone surrogate is returned as is).</summary>
    public static int CodepointAt(string text, int i) =>
        char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])
            ? char.ConvertToUtf32(text[i], text[i + 1])
            : text[i];

    private static void WrapParagraph(string text, int start, int end, float maxWidth, Func<int, float> advance, float spacing, List<TextLine> lines)
    {
        var lineStart = start;
        var lineEnd = start;
        var i = start;
        while (i < end)
        {
            // The next word, with the spaces before it.
            var wordStart = i;
            while (wordStart < end && text[wordStart] == ' ')
            {
                wordStart++;
            }

            var wordEnd = wordStart;
            while (wordEnd < end && text[wordEnd] != ' ')
            {
                wordEnd++;
                if (text[wordEnd - 1] == '/')
                {
                    break;
                }
            }

            if (wordEnd == wordStart)
            {
                break;
            }

            if (lineEnd > lineStart && Measure(text, lineStart, wordEnd, advance, spacing) > maxWidth)
            {
                lines.Add(new TextLine(lineStart, lineEnd - lineStart, Measure(text, lineStart, lineEnd, advance, spacing)));
                lineStart = wordStart;
            }

            lineEnd = wordEnd;
            i = wordEnd;
        }

        lines.Add(new TextLine(lineStart, lineEnd - lineStart, Measure(text, lineStart, lineEnd, advance, spacing)));
    }
}

/*
 * Checks how text is split into lines and measured, using a made-up font so that each expected
 * width can be worked out by hand. Wrap fills a list with ranges into the source text, which the
 * tests cut out and compare, while Measure and CodepointAt are checked directly. No window or real
 * font is needed.
 */
using Sweepwise.Desktop.Rendering;

namespace Sweepwise.Desktop.Tests.Rendering;

public sealed class TextLayoutTests
{
    // Every character is 10 pixels wide.
    private static readonly Func<int, float> Fixed = _ => 10f;

    /// <summary>
    /// The limit is inclusive: "one two" is 70 wide, so it fits at 70 and splits at 69. Paths may
    /// also break after a slash: "in /home/" takes 90 of 110, and adding "ann/" would make 130.
    /// </summary>
    [Theory]
    [InlineData("hello world", 200f, true, new[] { "hello world" })]
    [InlineData("hello world", 60f, true, new[] { "hello", "world" })]
    [InlineData("one two three", 75f, true, new[] { "one two", "three" })]
    [InlineData("one two three", 70f, true, new[] { "one two", "three" })]
    [InlineData("one two three", 69f, true, new[] { "one", "two", "three" })]
    [InlineData("Level\n12", 500f, true, new[] { "Level", "12" })]
    [InlineData("a\n\nb", 500f, true, new[] { "a", "", "b" })]
    [InlineData("a\r\nb", 500f, true, new[] { "a", "b" })]
    [InlineData("unbreakable is long", 50f, true, new[] { "unbreakable", "is", "long" })]
    [InlineData("in /home/ann/pic.png", 110f, true, new[] { "in /home/", "ann/pic.png" })]
    [InlineData("in /home/ann/pic.png", 200f, true, new[] { "in /home/ann/pic.png" })]
    [InlineData("/a/very-long-name.png", 60f, true, new[] { "/a/", "very-long-name.png" })]
    [InlineData("hello world", 60f, false, new[] { "hello world" })]
    [InlineData("first line\nsecond line", 60f, false, new[] { "first line", "second line" })]
    [InlineData("words   apart  ", 1000f, true, new[] { "words   apart" })]
    [InlineData("crosses (1,\u00A01) (12,\u00A01)", 70f, true, new[] { "crosses", "(1,\u00A01)", "(12,\u00A01)" })]
    [InlineData("", 100f, true, new[] { "" })]
    public void LinesBreakAtNewlinesAndAtSpacesPastTheWidth(string text, float width, bool wrap, string[] expected)
    {
        var lines = new List<TextLine>();
        TextLayout.Wrap(text, width, wrap, Fixed, 0f, lines);

        // Lines hold a start and a length, not text, so cutting them from the source also proves
        // that the offsets are right.
        Assert.Equal(expected, lines.Select(l => text.Substring(l.Start, l.Length)));
        Assert.All(lines, l => Assert.Equal(l.Length * 10f, l.Width));
    }

    [Fact]
    public void WidthsCountSpacingBetweenCharactersAndASurrogatePairAsOneCharacter()
    {
        // Three characters and the two gaps between them: 3 * 10 + 2 * 2 = 34.
        Assert.Equal(34f, TextLayout.Measure("abc", 0, 3, Fixed, 2f));
        var star = char.ConvertFromUtf32(0x1F31F);
        // The star takes two chars, so the range is 3 long but holds two characters and one gap:
        // 20 + 2 = 22.
        Assert.Equal(22f, TextLayout.Measure("a" + star, 0, 3, Fixed, 2f));
        Assert.Equal(0x1F31F, TextLayout.CodepointAt("a" + star, 1));
    }

    [Fact]
    public void SpacingIsPartOfTheWrapDecision()
    {
        var lines = new List<TextLine>();
        // "ab cd" is 50 wide without spacing, 58 with 2 pixels between its five characters.
        TextLayout.Wrap("ab cd", 55f, true, Fixed, 2f, lines);
        Assert.Equal(2, lines.Count);
    }
}

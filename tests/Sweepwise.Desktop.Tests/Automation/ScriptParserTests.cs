/*
 * Passes script text to ScriptParser.Parse and checks the pair it returns: a script with its
 * commands, or a list of errors with line numbers. Two tables feed the single-line cases, one of
 * lines that parse and one of lines that don't; the remaining tests cover line counting and
 * several errors at once. Expected commands are fresh instances, so the comparisons rely on
 * commands being equal by value, line number included.
 */
using System.Numerics;
using Sweepwise.Desktop.Automation;
using Sweepwise.Desktop.Input;
using Sweepwise.Engine.Inputs;

namespace Sweepwise.Desktop.Tests.Automation;

public class ScriptParserTests
{
    public static TheoryData<string, ScriptCommand> GoodLines => new()
    {
        { "wait 0.5", new WaitCommand(1, 0.5) },
        { "wait 0", new WaitCommand(1, 0) },
        { "  wait\t2  ", new WaitCommand(1, 2) },
        { "frames 12", new FramesCommand(1, 12) },
        { "frames 0", new FramesCommand(1, 0) },
        { "swipe left", new SwipeCommand(1, SwipeDirection.Left) },
        { "swipe UP", new SwipeCommand(1, SwipeDirection.Up) },
        { "touch down 270 480", new TouchCommand(1, true, new Vector2(270, 480)) },
        { "touch up 10.5 -3", new TouchCommand(1, false, new Vector2(10.5f, -3)) },
        { "tap PlayButton", new TapCommand(1, "PlayButton") },
        { "tap Next Level Button", new TapCommand(1, "Next Level Button") },
        { "key Escape", new KeyCommand(1, Key.Escape) },
        { "key left", new KeyCommand(1, Key.Left) },
        { "screenshot out/shot 1.png", new ScreenshotCommand(1, "out/shot 1.png") },
        { "dump state.json # after the win", new DumpCommand(1, "state.json") },
        { "quit", new QuitCommand(1) },
    };

    /// <summary>
    /// The texts are only the start of the expected message. In the screenshot row the comment is
    /// removed before arguments are looked at, which leaves no file name.
    /// </summary>
    public static TheoryData<string, string> BadLines => new()
    {
        { "jump 3", "unknown command 'jump'" },
        { "wait", "wait needs one number of seconds" },
        { "wait soon", "wait: 'soon' is not a number of seconds (0 or more)" },
        { "wait -1", "wait: '-1' is not a number of seconds (0 or more)" },
        { "wait NaN", "wait: 'NaN' is not a number of seconds (0 or more)" },
        { "wait 1 2", "wait needs one number of seconds" },
        { "frames 1.5", "frames: '1.5' is not a whole number of frames (0 or more)" },
        { "frames -2", "frames: '-2' is not a whole number of frames (0 or more)" },
        { "swipe", "swipe needs one direction: left, right, up or down" },
        { "swipe north", "swipe needs one direction: left, right, up or down (got 'north')" },
        { "touch 1 2", "touch needs down or up and a screen position" },
        { "touch down 1", "touch needs down or up and a screen position" },
        { "touch up x 2", "touch: 'x 2' is not a screen position in pixels" },
        { "tap", "tap needs the name of a UI element" },
        { "key", "key needs one key name" },
        { "key X", "key: unknown key 'X'" },
        { "key None", "key: unknown key 'None'" },
        { "screenshot   # no file", "screenshot needs a file name" },
        { "dump", "dump needs a file name" },
        { "quit now", "quit takes no argument" },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void AGoodLineBecomesItsCommand(string line, ScriptCommand expected)
    {
        var (script, errors) = ScriptParser.Parse("s.txt", line);

        Assert.Empty(errors);
        Assert.Equal(expected, Assert.Single(script!.Commands));
    }

    [Theory]
    [MemberData(nameof(BadLines))]
    public void ABadLineIsReportedWithItsNumber(string line, string message)
    {
        // The header, the blank line and the valid wait put the tested line at 4. The valid wait
        // also shows that one error is enough for Parse to return no script at all.
        var (script, errors) = ScriptParser.Parse("s.txt", $"# header\n\nwait 1\n{line}\n");

        Assert.Null(script);
        var error = Assert.Single(errors);
        Assert.Equal(4, error.Line);
        Assert.StartsWith(message, error.Message);
    }

    [Fact]
    public void CommentsBlankLinesAndWindowsLineEndsCountAsLinesButRunNothing()
    {
        var (script, errors) = ScriptParser.Parse("s.txt", "# setup\r\n\r\n   \r\nframes 2 # two\r\n#quit\r\nquit\r\n");

        Assert.Empty(errors);
        Assert.Equal([new FramesCommand(4, 2), new QuitCommand(6)], script!.Commands);
    }

    [Fact]
    public void EveryBadLineIsReportedNotOnlyTheFirst()
    {
        var (_, errors) = ScriptParser.Parse("s.txt", "wait x\nframes 1\nfly\nkey Nope\n");

        Assert.Equal([1, 3, 4], errors.Select(e => e.Line));
    }
}

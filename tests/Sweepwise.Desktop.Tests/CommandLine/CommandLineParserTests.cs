/*
 * Checks how CommandLineParser.Parse turns arguments into RunOptions or into an error text. Tests
 * of valid input go through the private Parse helper, which insists on success; the table of bad
 * input calls the parser directly and expects an error and no options. Defaults that depend on the
 * mode are read from the Effective properties, and preferences go one step further, through
 * ApplyPreferences into an in-memory store.
 */
using Sweepwise.Desktop.CommandLine;
using Sweepwise.Engine.Storage;

namespace Sweepwise.Desktop.Tests.CommandLine;

public sealed class CommandLineParserTests : IDisposable
{
    /// <summary>
    /// A real folder is needed because the parser refuses --content, --script and --levels-out
    /// paths that do not exist.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("sweepwise-cli-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void EveryOptionIsRead()
    {
        var script = Path.Combine(_folder, "s.txt");
        File.WriteAllText(script, "quit\n");

        // --content is given twice to show that its values add up in order; "/" simply serves as a
        // second folder that exists.
        var options = Parse(
            "--headless", "--data-dir", "/tmp/d", "--content", _folder, "--content", "/", "--fixed-dt", "0.02",
            "--set-pref", "A=1", "--script", script, "--width", "720", "--height", "1280", "--max-frames", "99", "--fps", "20");

        Assert.True(options.Headless);
        Assert.Equal("/tmp/d", options.DataDir);
        Assert.Equal([_folder, "/"], options.ContentRoots);
        Assert.Equal(0.02f, options.FixedDeltaTime);
        Assert.Equal([PreferenceSetting.Int("A", 1)], options.Preferences);
        Assert.Equal(script, options.ScriptPath);
        Assert.Equal((720, 1280), (options.Width, options.Height));
        Assert.Equal(99, options.MaxFrames);
        Assert.Equal(20, options.FramesPerSecond);
    }

    [Fact]
    public void DefaultsDependOnHeadlessAndOnAScript()
    {
        var windowed = Parse();
        var headless = Parse("--headless");
        var fixedHeadless = Parse("--headless", "--fixed-dt", "0.05", "--max-frames", "5");

        Assert.Equal((540, 960), (windowed.Width, windowed.Height));
        // Null means no fixed step and, below, no frame limit; headless runs fall back to 1/60 s
        // and 600 frames, which is 10 s of game time.
        Assert.Null(windowed.EffectiveFixedDeltaTime);
        Assert.Null(windowed.EffectiveMaxFrames);
        Assert.Equal(1f / 60f, headless.EffectiveFixedDeltaTime);
        Assert.Equal(600, headless.EffectiveMaxFrames);
        Assert.Equal(0.05f, fixedHeadless.EffectiveFixedDeltaTime);
        Assert.Equal(5, fixedHeadless.EffectiveMaxFrames);
        // A script lifts the headless frame limit. The path is set on the finished options, past
        // the parser's check, so s.txt need not exist.
        Assert.Null((headless with { ScriptPath = "s.txt" }).EffectiveMaxFrames);
    }

    /// <summary>
    /// 1e-45 is above zero even as a float, so it is the 0.0001 minimum that rejects it, not the
    /// test for zero. 99999999999 exceeds the int maximum of 2147483647 and is refused, not quietly
    /// stored as a string.
    /// </summary>
    [Theory]
    [InlineData("--frobnicate", "unknown option '--frobnicate'")]
    [InlineData("level1", "unexpected argument 'level1'")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--content /no/such/folder", "--content: no folder '/no/such/folder'")]
    [InlineData("--fixed-dt 0", "--fixed-dt: '0' is not a frame length in seconds")]
    [InlineData("--fixed-dt fast", "--fixed-dt: 'fast' is not a frame length in seconds")]
    [InlineData("--fixed-dt 1", "--fixed-dt: '1' is not a frame length in seconds")]
    [InlineData("--fixed-dt 1e-45", "--fixed-dt: '1e-45' is not a frame length in seconds (at least 0.0001")]
    [InlineData("--fixed-dt NaN", "--fixed-dt: 'NaN' is not a frame length in seconds")]
    [InlineData("--set-pref CurrentLevel", "--set-pref: 'CurrentLevel' is not KEY=VALUE")]
    [InlineData("--set-pref =3", "--set-pref: '=3' is not KEY=VALUE")]
    [InlineData("--set-pref Coins=99999999999", "--set-pref: Coins=99999999999 is a whole number outside the int range")]
    [InlineData("--script /no/such/script", "--script: no file '/no/such/script'")]
    [InlineData("--width 0", "--width: '0' is not a whole number from 1 to 16384")]
    [InlineData("--height 9.5", "--height: '9.5' is not a whole number from 1 to 16384")]
    [InlineData("--max-frames -1", "--max-frames: '-1' is not a whole number from 1 to")]
    [InlineData("--max-frames", "--max-frames needs a value")]
    [InlineData("--fps 0", "--fps: '0' is not a whole number from 1 to 1000")]
    [InlineData("--edit 0", "--edit: '0' is not a whole number from 1 to 9999")]
    [InlineData("--edit 3 --levels-out /no/such/folder", "--levels-out: no folder '/no/such/folder'")]
    [InlineData("--levels-out /tmp", "--levels-out is where the editor saves: it needs --edit N")]
    public void ABadOptionOrValueIsNamed(string args, string message)
    {
        // Arguments are split at each space, so no value in the table can contain one.
        var result = CommandLineParser.Parse(args.Split(' '));

        Assert.Null(result.Options);
        // Only the start is compared, so a row may leave out the rest of a message, such as the
        // upper limit of --max-frames.
        Assert.StartsWith(message, result.Error);
    }

    [Fact]
    public void TheEditorOpensALevelInALandscapeWindowUnlessTheSizeIsGiven()
    {
        var editor = Parse("--edit", "7", "--levels-out", _folder);
        var sized = Parse("--edit", "7", "--width", "900");

        Assert.Equal((7, _folder), (editor.EditLevel, editor.LevelsOut));
        Assert.Equal((RunOptions.EditorWidth, RunOptions.EditorHeight), (editor.Width, editor.Height));
        // Giving just the width also switches the height to the ordinary default, so the editor's
        // size applies only when neither is given.
        Assert.Equal((900, RunOptions.DefaultHeight), (sized.Width, sized.Height));
        Assert.Null(Parse().EditLevel);
    }

    [Fact]
    public void HelpWinsOverEverythingAfterIt()
    {
        // The unknown option would be an error on its own; after --help it is not reported.
        var result = CommandLineParser.Parse(["--help", "--frobnicate"]);

        Assert.True(result.Options!.ShowHelp);
    }

    [Fact]
    public void AWholeNumberIsStoredAsAnIntAndAnythingElseAsAString()
    {
        // Only the first = separates key from value, so Pair holds "a=b", and an empty value is
        // allowed. "+5" stays a string although it could be read as a number. Twice is set first
        // to an int and then to a string, and the later one wins.
        var options = Parse(
            "--set-pref", "CurrentLevel=3", "--set-pref", "Debt=-12", "--set-pref", "Name=Robo",
            "--set-pref", "Half=1.5", "--set-pref", "Plus=+5", "--set-pref", "Empty=", "--set-pref", "Pair=a=b",
            "--set-pref", "Twice=1", "--set-pref", "Twice=two");
        var store = new MemoryPreferences();

        // Parsing only collects the settings; the store changes here.
        CommandLineParser.ApplyPreferences(options.Preferences, store);

        var stored = store.Snapshot();
        Assert.Equal(3, stored["CurrentLevel"]);
        Assert.Equal(-12, stored["Debt"]);
        Assert.Equal("Robo", stored["Name"]);
        Assert.Equal("1.5", stored["Half"]);
        Assert.Equal("+5", stored["Plus"]);
        Assert.Equal("", stored["Empty"]);
        Assert.Equal("a=b", stored["Pair"]);
        Assert.Equal("two", stored["Twice"]);
    }

    private static RunOptions Parse(params string[] args)
    {
        var result = CommandLineParser.Parse(args);
        // Checked first, so a refused argument shows the parser's message and not a null options
        // object.
        Assert.Null(result.Error);
        return result.Options!;
    }
}

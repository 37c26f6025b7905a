/*
 * Checks how ResourceLoader finds content by a path without extension across an ordered list of
 * roots. The constructor fills two roots with overlapping files and puts one file outside both,
 * and each test then loads, lists or overrides resources through the shared loader. Refusals show
 * up as a null, false or empty result together with an error line, which LogErrors collects, so it
 * has to be created before the call under test.
 */
using Sweepwise.Engine.Content;

namespace Sweepwise.Engine.Tests.Content;

public sealed class ResourceLoaderTests : IDisposable
{
    private readonly ContentFolder _folder = new();
    private readonly ResourceLoader _loader;

    public ResourceLoaderTests()
    {
        var extra = _folder.Root("extra");
        var builtIn = _folder.Root("Resources");
        _folder.Write("extra", "Prefabs/Box.json", """{ "name": "ExtraBox" }""");
        _folder.Write("Resources", "Prefabs/Box.json", """{ "name": "BuiltInBox" }""");
        _folder.Write("Resources", "Prefabs/Only.json", """{ "name": "OnlyBuiltIn" }""");
        _folder.Write("Resources", "Levels/Level1.json", """{ "levelIndex": 1 }""");
        _folder.Write("extra", "Levels/Level1.json", """{ "levelIndex": 100 }""");
        // Lies beside the roots, so a path that climbs out would find a real file and the null
        // result cannot be put down to a missing one.
        _folder.Write("", "secret.json", """{ "name": "Secret" }""");
        // The order matters: the extra root comes first and so wins where both hold the same file.
        _loader = new ResourceLoader([extra, builtIn]);
    }

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void AnEarlierRootOverridesALaterOneFileByFile()
    {
        Assert.Equal("ExtraBox", _loader.LoadTemplate("Prefabs/Box")!.Name);
        Assert.Equal("OnlyBuiltIn", _loader.LoadTemplate("Prefabs/Only")!.Name);
        Assert.Equal("""{ "levelIndex": 100 }""", _loader.LoadText("Levels/Level1"));
    }

    /// <summary>
    /// The same missing path is asked for twice and must be logged twice, so a miss may not be
    /// remembered silently.
    /// </summary>
    [Fact]
    public void AMissingResourceIsALoggedErrorEveryTimeItIsAskedFor()
    {
        using var errors = new LogErrors();

        Assert.Null(_loader.LoadTemplate("Prefabs/Nothing"));
        Assert.Null(_loader.LoadTemplate("Prefabs/Nothing"));
        Assert.Null(_loader.LoadText("Levels/Level999"));

        Assert.Equal(3, errors.Lines.Count);
    }

    /// <summary>
    /// Paths are judged by their form: "Prefabs/.." would end inside the root and is refused all
    /// the same. Backslashes and drive letters are refused on every platform.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("Prefabs/../../secret")]
    [InlineData("..\\secret")]
    [InlineData("Prefabs/..")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/secret")]
    [InlineData("C:secret")]
    [InlineData("\\\\server\\share\\secret")]
    [InlineData("")]
    public void APathThatCouldLeaveTheRootIsRefusedWithALoggedError(string path)
    {
        using var errors = new LogErrors();

        Assert.Null(_loader.LoadTemplate(path));
        Assert.Null(_loader.LoadText(path));
        Assert.False(_loader.Exists(path));

        Assert.Contains(errors.Lines, line => line.Contains("refused", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("a FIFO", "it is a FIFO, not a file")]
    [InlineData("a link to a file outside", "it is a link that leads out of the content folder")]
    [InlineData("a relative link climbing out", "it is a link that leads out of the content folder")]
    [InlineData("a folder linked from outside", "it is a link that leads out of the content folder")]
    [InlineData("a file too large", "it holds 8388609 bytes, more than the 8388608 a content file may")]
    [InlineData("a name with a line break", "it holds a control character")]
    public void AFileThatIsNotPlainContentIsRefusedWithItsReasonAndNoLaterRootIsAsked(string kind, string reason)
    {
        var levels = System.IO.Path.Combine(_folder.Path, "extra", "Levels");
        var level = System.IO.Path.Combine(levels, "Level1.json");
        var secret = System.IO.Path.Combine(_folder.Path, "secret.json");
        var path = "Levels/Level1";
        // The plain file has to go first, because a link or FIFO cannot be made under a name
        // already taken.
        File.Delete(level);
        switch (kind)
        {
            case "a FIFO":
                // A plain open of a FIFO for reading waits for a writer, so the loader must
                // recognise it beforehand or the test would hang.
                Storage.TempFolder.MakeFifo(level);
                break;
            case "a link to a file outside":
                File.CreateSymbolicLink(level, secret);
                break;
            case "a relative link climbing out":
                // Resolved from the Levels folder, two steps up lead past the extra root to the
                // temporary folder.
                File.CreateSymbolicLink(level, "../../secret.json");
                break;
            case "a folder linked from outside":
                // A non-recursive delete needs an empty folder, which it is once the level file is
                // gone.
                Directory.Delete(levels);
                _folder.Write("", "elsewhere/Level1.json", """{ "levelIndex": 666 }""");
                Directory.CreateSymbolicLink(levels, System.IO.Path.Combine(_folder.Path, "elsewhere"));
                break;
            case "a file too large":
                // One byte over the limit, 8388608 + 1 = 8388609, the figure the expected message
                // quotes.
                File.WriteAllBytes(level, new byte[ContentFiles.MaxBytes + 1]);
                break;
            default:
                path = "Levels/Level\n1";
                break;
        }

        using var errors = new LogErrors();

        // The built-in root still holds a good Levels/Level1, so falling through to it would
        // return text instead of null.
        Assert.Null(_loader.LoadText(path));
        Assert.Contains(errors.Lines, line => line.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void LinksThatStayInsideTheirContentFolderAreFollowedAndARootMayItselfBeALink()
    {
        // The target is relative to the Levels folder and leads to Prefabs inside the same root,
        // so it may be followed.
        File.CreateSymbolicLink(System.IO.Path.Combine(_folder.Path, "extra", "Levels", "Level2.json"), "../Prefabs/Box.json");
        var linkedRoot = System.IO.Path.Combine(_folder.Path, "linked-extra");
        Directory.CreateSymbolicLink(linkedRoot, System.IO.Path.Combine(_folder.Path, "extra"));
        var loader = new ResourceLoader([linkedRoot]);

        Assert.Equal("""{ "name": "ExtraBox" }""", loader.LoadText("Levels/Level2"));
        Assert.Equal("ExtraBox", loader.LoadTemplate("Prefabs/Box")!.Name);
    }

    [Fact]
    public void AFolderListsEachResourceOnceWhicheverRootsHoldIt()
    {
        _folder.Write("extra", "Prefabs/Apple.json", """{ "name": "Apple" }""");
        _folder.Write("extra", "Prefabs/notes.txt", "not a resource");

        // Box is in both roots but listed once. Names come back sorted and without extension, and
        // the text file is left out.
        Assert.Equal(["Apple", "Box", "Only"], _loader.List("Prefabs"));
        Assert.Empty(_loader.List("Nothing"));
        using var errors = new LogErrors();
        Assert.Empty(_loader.List("../"));
        Assert.Single(errors.Lines);
    }

    [Fact]
    public void AHeldTextIsServedAheadOfEveryRootUntilItIsLetGo()
    {
        _loader.SetText("Levels/Level1", "held");
        // No root has a Level2, so a held text can also add a resource that no file provides.
        _loader.SetText("Levels/Level2", "new");

        Assert.Equal("held", _loader.LoadText("Levels/Level1"));
        Assert.Equal("new", _loader.LoadText("Levels/Level2"));

        // Null drops the held text, and the lookup goes back to the roots, where the extra one
        // still wins.
        _loader.SetText("Levels/Level1", null);
        Assert.Equal("""{ "levelIndex": 100 }""", _loader.LoadText("Levels/Level1"));
    }
}

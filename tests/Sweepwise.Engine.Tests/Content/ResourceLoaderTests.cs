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
        _folder.Write("", "secret.json", """{ "name": "Secret" }""");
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

    [Fact]
    public void AMissingResourceIsALoggedErrorEveryTimeItIsAskedFor()
    {
        using var errors = new LogErrors();

        Assert.Null(_loader.LoadTemplate("Prefabs/Nothing"));
        Assert.Null(_loader.LoadTemplate("Prefabs/Nothing"));
        Assert.Null(_loader.LoadText("Levels/Level999"));

        Assert.Equal(3, errors.Lines.Count);
    }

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

    [Fact]
    public void AFolderListsEachResourceOnceWhicheverRootsHoldIt()
    {
        _folder.Write("extra", "Prefabs/Apple.json", """{ "name": "Apple" }""");
        _folder.Write("extra", "Prefabs/notes.txt", "not a resource");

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
        _loader.SetText("Levels/Level2", "new");

        Assert.Equal("held", _loader.LoadText("Levels/Level1"));
        Assert.Equal("new", _loader.LoadText("Levels/Level2"));

        _loader.SetText("Levels/Level1", null);
        Assert.Equal("""{ "levelIndex": 100 }""", _loader.LoadText("Levels/Level1"));
    }
}

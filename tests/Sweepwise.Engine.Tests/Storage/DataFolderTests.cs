/*
 * Checks how DataFolder.Resolve picks and creates the data folder: a given override first,
 * otherwise a place derived from environment variables. The variables come through a lookup
 * delegate, so the tests supply their own and leave the real environment alone. Paths lie inside a
 * TempFolder that Dispose removes.
 */
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Storage;

namespace Sweepwise.Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("xdg", "xdg/Sweepwise")]
    [InlineData(null, "home/.local/share/Sweepwise")]
    [InlineData("", "home/.local/share/Sweepwise")]
    [InlineData("relative/data", "home/.local/share/Sweepwise")]
    public void OnLinuxTheXdgDataHomeHoldsTheFolder(string? xdgDataHome, string expected)
    {
        // The "xdg" row is turned into an absolute path. The null, empty and relative rows are
        // passed as they stand and must fall back to .local/share under HOME.
        var environment = new Dictionary<string, string?>
        {
            ["XDG_DATA_HOME"] = xdgDataHome is "xdg" ? Path.Combine(_folder.Path, "xdg") : xdgDataHome,
            ["HOME"] = Path.Combine(_folder.Path, "home"),
        };

        var folder = DataFolder.Resolve(null, isLinux: true, name => environment.GetValueOrDefault(name));

        Assert.Equal(Path.Combine(_folder.Path, expected), folder);
        Assert.True(Directory.Exists(folder));
    }

    [Fact]
    public void AnOverrideWinsAndIsCreated()
    {
        var wanted = Path.Combine(_folder.Path, "given", "data");

        // The lookup throws, so passing also proves that an override is used without reading the
        // environment.
        var folder = DataFolder.Resolve(wanted, isLinux: true, _ => throw new InvalidOperationException("no environment needed"));

        Assert.Equal(wanted, folder);
        Assert.True(Directory.Exists(folder));
    }

    [Fact]
    public void AFolderThatCannotBeCreatedIsStillGivenAndLogged()
    {
        // A plain file stands where the parent folder would have to be, so creating "data" below
        // it must fail.
        var blocker = Path.Combine(_folder.Path, "a file");
        File.WriteAllText(blocker, "in the way");
        using var log = new LogCapture();

        var folder = DataFolder.Resolve(Path.Combine(blocker, "data"), isLinux: true, _ => null);

        Assert.Equal(Path.Combine(blocker, "data"), folder);
        Assert.Single(log.Lines(LogLevel.Error, "cannot be created"));
        Assert.Equal("in the way", File.ReadAllText(blocker));
    }
}

/*
 * Checks how PictureClipboard chooses a clipboard tool from a PATH, with fake xclip shell scripts
 * in a temporary folder. The test gives Find a lookup function in place of the process
 * environment, then copies four bytes through the tool it found. The runnable script writes its
 * standard input to a file, so reading that file back shows which tool ran and what it received.
 */
using System.Runtime.Versioning;
using Sweepwise.Desktop.Sharing;

namespace Sweepwise.Desktop.Tests.Sharing;

[SupportedOSPlatform("linux")]
public sealed class PictureClipboardTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("sweepwise-clipboard-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void AClipboardToolThatCannotBeRunIsPassedOverForTheNextOneOnThePath()
    {
        var copied = Path.Combine(_folder, "copied.png");
        var plainFile = Tool("first", "#!/bin/sh\nexit 1\n", runnable: false);
        var program = Tool("second", $"#!/bin/sh\ncat > '{copied}'\n", runnable: true);

        // With only the non-executable script on the path, null shows that a file merely named
        // xclip is not enough.
        Assert.Null(PictureClipboard.Find(Environment(plainFile)));

        var clipboard = PictureClipboard.Find(Environment($"{plainFile}{Path.PathSeparator}{program}"));
        Assert.NotNull(clipboard);
        Assert.True(clipboard.CopyPng([0x89, 0x50, 0x4E, 0x47]));
        Assert.Equal([0x89, 0x50, 0x4E, 0x47], File.ReadAllBytes(copied));
    }

    /// <summary>A folder holding an "xclip" script, runnable or not.</summary>
    private string Tool(string folder, string script, bool runnable)
    {
        var dir = Directory.CreateDirectory(Path.Combine(_folder, folder)).FullName;
        var path = Path.Combine(dir, "xclip");
        File.WriteAllText(path, script);
        // The mode is 0700 when runnable and 0600 otherwise, so the two scripts' permissions
        // differ only in the execute bit.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | (runnable ? UnixFileMode.UserExecute : 0));
        return dir;
    }

    private static Func<string, string?> Environment(string path) => name => name switch
    {
        "PATH" => path,
        "DISPLAY" => ":99",
        _ => null,
    };
}
